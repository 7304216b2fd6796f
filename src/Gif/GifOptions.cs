namespace BexaRuved.Gif;

/// <summary>How <see cref="GifEncoder"/> writes a movie.</summary>
public sealed record GifOptions
{
    /// <summary>Time each frame stays on screen, in hundredths of a second (0 to 65535).</summary>
    public int DelayCentiseconds { get; init; } = 10;

    /// <summary>
    /// Colour-sampling interval of the palette builder, 1 (every pixel, best colours) to 100 (every hundredth pixel,
    /// fastest). Values outside are clamped. Small changed areas are always sampled densely enough to fill a palette.
    /// </summary>
    public int Quality { get; init; } = 15;

    /// <summary>
    /// The loop count written into the NETSCAPE2.0 application extension: 0 repeats forever, N asks players to
    /// repeat the movie N more times after the first showing. A negative value leaves the extension out, so the
    /// movie plays once.
    /// </summary>
    public int LoopCount { get; init; } = 1;

    /// <summary>
    /// Text written as a comment extension before the first frame (sub-blocks of at most 255 bytes), or null for none.
    /// Viewers ignore comments; the text is written as UTF-8 bytes, so ASCII text reads back as written.
    /// </summary>
    public string? Comment { get; init; }
}
