using BexaRuved.Engine;
using BexaRuved.Game.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace BexaRuved.Desktop.Rendering;

/// <summary>
/// The window's canvas capture: draws a draw list with the window's own renderer (text included) into an off-screen
/// target of the requested size, reads it back, and draws the window's frame again, since switching targets may
/// leave the back buffer cleared. The target is kept while captures keep the same size (a movie's forty frames).
/// </summary>
public sealed class OffscreenCanvasCapture : ICanvasCapture, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly DrawListRenderer _renderer;
    private readonly Func<(DrawList List, ScreenInfo Screen)> _windowFrame;
    private RenderTarget2D? _target;

    /// <summary>Creates the capture; <paramref name="windowFrame"/> gives the window's own frame to draw again.</summary>
    public OffscreenCanvasCapture(GraphicsDevice device, DrawListRenderer renderer, Func<(DrawList List, ScreenInfo Screen)> windowFrame)
    {
        _device = device;
        _renderer = renderer;
        _windowFrame = windowFrame;
    }

    /// <inheritdoc />
    public FrameImage? Render(DrawList list, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var max = _device.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048;
        if (width > max || height > max)
        {
            Log.Warn($"A canvas capture of {width}x{height} is larger than the device allows.");
            return null;
        }
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        var rgba = new byte[width * height * 4];
        try
        {
            _device.SetRenderTarget(_target);
            _device.Clear(XnaColor.Black);
            _renderer.Draw(list, new ScreenInfo { Width = width, Height = height });
            _device.SetRenderTarget(null);
            _target.GetData(rgba);
        }
        finally
        {
            _device.SetRenderTarget(null);
            var (window, screen) = _windowFrame();
            _renderer.DrawWindow(window, screen);
        }
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255; // the canvas is opaque
        return new FrameImage(width, height, rgba);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
    }
}
