using BexaRuved.Gif;

namespace BexaRuved.Game.Platform;

/// <summary>The game's own GIF encoder behind the movie flow's encoder seam.</summary>
public sealed class GifMovieEncoder : IMovieEncoder
{
    /// <inheritdoc />
    public byte[] Encode(IReadOnlyList<byte[]> frames, int width, int height, int delayCentiseconds, int quality, int loopCount,
        IProgress<float>? progress, CancellationToken cancellation, string? comment = null) =>
        GifEncoder.Encode(frames, width, height,
            new GifOptions { DelayCentiseconds = delayCentiseconds, Quality = quality, LoopCount = loopCount, Comment = comment }, progress, cancellation);
}
