using BexaRuved.Engine;

namespace BexaRuved.Game.Platform;

/// <summary>
/// The one way the game reads back what it drew: a host renders a frame's draw list into an off-screen canvas of
/// the requested pixel size (the 720 × 1280 canvas scaled to fill it, no letterbox bars) and hands back its pixels.
/// The desktop window renders with its own renderer into an off-screen target; without a window the draw list is
/// rendered with SkiaSharp (<see cref="SkiaCanvasRenderer"/>). Called on the main thread at the end of a frame,
/// after the host has drawn it.
/// </summary>
public interface ICanvasCapture
{
    /// <summary>
    /// The pixels of <paramref name="list"/> drawn on a <paramref name="width"/> × <paramref name="height"/> canvas:
    /// RGBA, 8 bits a channel, opaque, rows from the top. Null when the host cannot draw it (logged by the host).
    /// </summary>
    FrameImage? Render(DrawList list, int width, int height);
}

/// <summary>Reading the canvas back through the host's capture, or through SkiaSharp where the host lends none.</summary>
public static class CanvasCapture
{
    /// <summary>The capture the game's set-up chose for the runtime (the host's, or SkiaSharp's), or a SkiaSharp
    /// renderer of its own for a runtime set up without it.</summary>
    public static ICanvasCapture For(Runtime runtime) => runtime.GetService<ICanvasCapture>() ?? new SkiaCanvasRenderer();

    /// <summary>
    /// The scene as it stands, without the subtrees of <paramref name="leaveOut"/>, drawn at
    /// <paramref name="width"/> × <paramref name="height"/> pixels (the canvas's drawn size when not given).
    /// </summary>
    public static FrameImage? Read(Runtime runtime, IReadOnlyCollection<Node>? leaveOut = null, int width = 0, int height = 0)
    {
        if (width <= 0 || height <= 0) (width, height) = runtime.Screen.CanvasPixelSize;
        var list = new DrawList();
        runtime.BuildDrawList(list, leaveOut);
        try { return For(runtime).Render(list, width, height); }
        catch (Exception ex)
        {
            Log.Error($"Reading the canvas back failed: {ex.Message}");
            return null;
        }
    }
}
