/*
 * Decodes an encoded GIF with SkiaSharp, and supplies the pixel helpers that build sources and
 * measure differences. GifFile.Read draws the frames in order onto one shared canvas and stores a
 * cleaned copy after each, so Pictures holds what a viewer would see rather than the separate
 * rectangles. Pixels.Fill makes source frames in the same RGBA layout, AsShown reduces their alpha
 * to what a GIF can express, and Psnr scores lossy results.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace BexaRuved.Gif.Tests;

/// <summary>A GIF as an independent reader (the platform's image codec) sees it: frames composed onto the canvas.</summary>
internal sealed class GifFile
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required int RepetitionCount { get; init; }
    public required SKCodecFrameInfo[] Frames { get; init; }
    /// <summary>Every frame as shown, RGBA8 unpremultiplied, transparent pixels all zero.</summary>
    public required byte[][] Pictures { get; init; }

    public static GifFile Read(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("The codec does not recognise the file.");
        Assert.Equal(SKEncodedImageFormat.Gif, codec.EncodedFormat);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frames = codec.FrameInfo;
        // Leaves room for one picture even if the codec lists no frames.
        var pictures = new byte[Math.Max(1, frames.Length)][];
        var canvas = new byte[info.BytesSize];
        // GetPixels writes through a raw address, so the array must stay pinned until the last
        // frame is decoded.
        var handle = GCHandle.Alloc(canvas, GCHandleType.Pinned);
        try
        {
            for (var i = 0; i < pictures.Length; i++)
            {
                // The second argument tells the codec that the canvas already holds frame i - 1,
                // so the loop must run in order and leave the canvas untouched between calls.
                var options = i == 0 ? new SKCodecOptions(0) : new SKCodecOptions(i, i - 1);
                if (i == 0) Array.Clear(canvas);
                var result = codec.GetPixels(info, handle.AddrOfPinnedObject(), options);
                Assert.Equal(SKCodecResult.Success, result);
                var picture = (byte[])canvas.Clone();
                for (var p = 0; p < picture.Length; p += 4)
                {
                    // Hidden colour is zeroed in the copy only; the canvas remains the codec's
                    // basis for the next frame.
                    if (picture[p + 3] == 0) picture[p] = picture[p + 1] = picture[p + 2] = 0;
                }
                pictures[i] = picture;
            }
        }
        finally
        {
            handle.Free();
        }
        return new GifFile
        {
            Width = info.Width, Height = info.Height, RepetitionCount = codec.RepetitionCount, Frames = frames,
            Pictures = pictures,
        };
    }
}

/// <summary>Pixel helpers for building test movies and judging what comes back.</summary>
internal static class Pixels
{
    public static byte[] Fill(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> color)
    {
        var frame = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = color(x, y);
                // Rows run from the top with four bytes per pixel: at width 4, pixel (1, 2) starts
                // at byte 36.
                var i = (y * width + x) * 4;
                frame[i] = r; frame[i + 1] = g; frame[i + 2] = b; frame[i + 3] = a;
            }
        }
        return frame;
    }

    /// <summary>The source as a reader should show it: transparent pixels (alpha below 128) zero, others opaque.</summary>
    public static byte[] AsShown(byte[] source)
    {
        // Works on a copy, so the source can still be encoded or compared afterwards.
        var shown = (byte[])source.Clone();
        for (var p = 0; p < shown.Length; p += 4)
        {
            if (shown[p + 3] < 128) shown[p] = shown[p + 1] = shown[p + 2] = shown[p + 3] = 0;
            else shown[p + 3] = 255;
        }
        return shown;
    }

    /// <summary>Peak signal-to-noise ratio over the RGB channels of all frames, in decibels.</summary>
    public static double Psnr(IReadOnlyList<byte[]> expected, IReadOnlyList<byte[]> actual)
    {
        double sum = 0;
        long n = 0;
        // Lengths come from expected, so actual needs at least as many frames of the same size;
        // extra ones are ignored. Alpha does not count.
        for (var f = 0; f < expected.Count; f++)
        {
            for (var p = 0; p < expected[f].Length; p += 4)
            {
                for (var c = 0; c < 3; c++)
                {
                    var d = expected[f][p + c] - actual[f][p + c];
                    sum += d * d;
                }
                n += 3;
            }
        }
        var mse = sum / n;
        // Identical pictures would divide by zero, so they score infinity and pass any minimum. An
        // error of 1 in each channel gives about 48.1 dB.
        return mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
    }
}
