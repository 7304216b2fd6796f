using System.Numerics;
using BexaRuved.Desktop.Text;
using BexaRuved.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using EngineTexture = BexaRuved.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace BexaRuved.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list with MonoGame: quads with arbitrary corners (mirrored, rotated), premultiplied
/// alpha, linear filtering, clip rectangles as scissor rectangles, and text as pictures from the text renderer,
/// at the screen's pixel scale. Pictures from files share large atlas pages, so consecutive items of different
/// pictures go to the device in one batch; a texture upload never happens inside a pending batch. Everything outside the letterboxed canvas stays black.
/// </summary>
public sealed class DrawListRenderer : ITexturePreparer, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly SkiaTextRenderer _text;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly RasterizerState _raster = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly List<(WeakReference<EngineTexture> Owner, Texture2D Gpu)> _uploaded = new();
    private readonly HashSet<string> _badFiles = new();
    /// <summary>Pictures being decoded on worker threads, by engine texture (main thread only).</summary>
    private readonly Dictionary<EngineTexture, Task<((int Width, int Height, byte[] Premultiplied)? Picture, string? Problem)>> _decoding = new();
    private int _quads;
    private Texture2D? _batchTexture;
    private XnaRect _batchScissor;
    private long _frames;

    /// <summary>Creates the renderer on a device, drawing text with <paramref name="text"/>.</summary>
    /// <summary>Called after a text picture was made and uploaded (the slow step of a frame that shows new text).</summary>
    public Action? NewTextPicture { get; set; }

    public DrawListRenderer(GraphicsDevice device, SkiaTextRenderer text)
    {
        _device = device;
        _text = text;
        _text.Evicted += img => { (img.RendererData as Texture2D)?.Dispose(); img.RendererData = null; };
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        for (int q = 0, v = 0; q < MaxQuads; q++, v += 4)
        {
            var i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Time a frame spends at most on putting prepared pictures on the device.</summary>
    private const double UploadBudgetMs = 4;

    /// <inheritdoc />
    public int Preparing => _decoding.Count;

    /// <inheritdoc />
    public void Prepare(EngineTexture texture)
    {
        if (texture.FilePath is not { } path || texture.RendererData != null || _decoding.ContainsKey(texture)) return;
        _decoding[texture] = Task.Run(() =>
        {
            var picture = PictureFile.Decode(path, out var problem);
            return (picture, problem);
        });
    }

    /// <summary>Puts the pictures decoded since the last frame on the device, before anything of the frame is drawn.</summary>
    private void TakeDecoded()
    {
        // Called first in every frame: a new frame's upload time starts.
        _uploadTicks = 0;
        if (_decoding.Count == 0) return;
        // A few milliseconds a frame at most: the rest waits for the next frames. A picture whose upload would
        // overrun the budget (by the pace of the uploads so far) waits too, unless it would be the frame's only one.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var taken = 0;
        foreach (var (texture, task) in _decoding.ToArray())
        {
            if (!task.IsCompleted) continue;
            var pixels = task.Result.Picture is { } p ? (long)p.Width * p.Height : 0;
            var spent = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (taken > 0 && spent + pixels * _uploadMsPerPixel > UploadBudgetMs) break;
            var before = System.Diagnostics.Stopwatch.GetTimestamp();
            Gpu(texture);
            taken++;
            if (pixels > 0) _uploadMsPerPixel = Math.Max(_uploadMsPerPixel * 0.5, System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds / pixels);
        }
    }

    /// <summary>How long putting a decoded pixel on the device took of late (the slower of the last upload and half
    /// the estimate before it), in milliseconds; starts at a software renderer's pace.</summary>
    private double _uploadMsPerPixel = 4.0 / 1_000_000;

    /// <summary>The decoded picture of a file texture: the worker's when it was prepared (waiting for it if needed),
    /// else decoded now.</summary>
    private (int Width, int Height, byte[] Premultiplied)? DecodeFile(EngineTexture t, string file)
    {
        (int Width, int Height, byte[] Premultiplied)? picture;
        string? problem;
        if (_decoding.Remove(t, out var task)) (picture, problem) = task.GetAwaiter().GetResult();
        else picture = PictureFile.Decode(file, out problem);
        if (problem != null && _badFiles.Add(file)) Log.Warn(problem);
        return picture;
    }

    /// <summary>Texture uploads since start (a diagnostic).</summary>
    public long Uploads { get; private set; }

    /// <summary>Draw batches (device draw calls) since start (a diagnostic).</summary>
    public long Batches { get; private set; }

    /// <summary>Draw batches of the last <see cref="Draw"/>.</summary>
    public int LastBatches { get; private set; }

    /// <summary>Draws the list over the whole back buffer for the screen mapping.</summary>
    public void Draw(DrawList list, ScreenInfo screen)
    {
        _frames++;
        TakeDecoded();
        var vp = screen.Viewport;
        var canvas = Intersect(new XnaRect((int)MathF.Floor(vp.X), (int)MathF.Floor(vp.Y), (int)MathF.Ceiling(vp.W), (int)MathF.Ceiling(vp.H)),
            new XnaRect(0, 0, screen.Width, screen.Height));
        // The device's viewport can still be the window's first size in the first frame after the window was sized.
        _device.Viewport = new Viewport(0, 0, screen.Width, screen.Height);
        _device.BlendState = BlendState.AlphaBlend; // premultiplied
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _raster;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, screen.Width, screen.Height, 0, 0, 1);
        _batchScissor = canvas;
        _batchTexture = null;
        _quads = 0;
        var batchesBefore = Batches;

        var ppu = screen.PixelsPerUnit;
        foreach (ref readonly var it in list.Items)
        {
            var scissor = canvas;
            if (it.Clip is { } clip)
            {
                var a = screen.WorldToScreen(new Vector2(clip.MinX, clip.MaxY));
                var b = screen.WorldToScreen(new Vector2(clip.MaxX, clip.MinY));
                scissor = Intersect(canvas, new XnaRect((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y)));
                if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            }
            if (it.Kind == DrawKind.Quad) DrawQuad(it, screen, scissor);
            else DrawText(it, screen, ppu, scissor);
        }
        Flush();
        LastBatches = (int)(Batches - batchesBefore);
        if (_frames % 600 == 0) SweepTextures();
    }

    private void DrawQuad(in DrawItem it, ScreenInfo screen, XnaRect scissor)
    {
        Texture2D? tex;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (it.Texture == null) tex = _white;
        else
        {
            var g = Gpu(it.Texture);
            if (g == null) return;
            tex = g.Tex;
            // Source rectangles are in the picture's pixels; a picture drawn smaller or larger than its file keeps
            // its proportions of the rectangle.
            var w = (float)it.Texture.Width; var h = (float)it.Texture.Height;
            var sx = w > 0 ? g.Width / w : 1; var sy = h > 0 ? g.Height / h : 1;
            float pageW = tex.Width, pageH = tex.Height;
            u0 = (g.X + it.SrcLeft * sx) / pageW; u1 = (g.X + it.SrcRight * sx) / pageW;
            v0 = (g.Y + it.SrcTop * sy) / pageH; v1 = (g.Y + it.SrcBottom * sy) / pageH;
        }
        var c = Premultiply(it.Color);
        Emit(tex, scissor, screen.WorldToScreen(it.BottomLeft), screen.WorldToScreen(it.BottomRight), screen.WorldToScreen(it.TopRight), screen.WorldToScreen(it.TopLeft),
            c, u0, v1, u1, v1, u1, v0, u0, v0);
    }

    private void DrawText(in DrawItem it, ScreenInfo screen, float ppu, XnaRect scissor)
    {
        var label = it.Text;
        if (label == null) return;
        var box = it.BoxSize;
        // Box axes in world units per canvas unit of the label (they carry the node's scale, rotation and mirroring).
        var ex = box.X > 0 ? (it.TopRight - it.TopLeft) / box.X : Vector2.UnitX;
        var ey = box.Y > 0 ? (it.BottomLeft - it.TopLeft) / box.Y : -Vector2.UnitY;
        var origin = it.TopLeft;
        var worldScale = Math.Max(ex.Length(), ey.Length());
        if (worldScale <= 0.0001f) return;
        var image = _text.Render(label, it.FontSize, box, ppu * ScaleStep(worldScale));
        if (image == null) return;
        if (image.Width > 0)
        {
            var tex = image.RendererData as Texture2D;
            if (tex == null)
            {
                tex = Uploading(() =>
                {
                    var t = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
                    t.SetData(image.Pixels);
                    return t;
                });
                image.RendererData = tex;
                Uploads++;
                NewTextPicture?.Invoke();
            }
            var tint = image.Request.Tintable ? it.Color : new Color4(1, 1, 1, it.Color.A);
            Emit(tex, scissor, P(image.X, image.Y + image.H), P(image.X + image.W, image.Y + image.H), P(image.X + image.W, image.Y), P(image.X, image.Y),
                Premultiply(tint), 0, 1, 1, 1, 1, 0, 0, 0);
        }
        if (label.CaretIndex >= 0)
        {
            var r = image.CaretRect(label.CaretIndex);
            Emit(_white, scissor, P(r.X, r.Y + r.H), P(r.X + r.W, r.Y + r.H), P(r.X + r.W, r.Y), P(r.X, r.Y), Premultiply(it.Color), 0, 0, 1, 0, 1, 1, 0, 1);
        }

        Vector2 P(float x, float y) => screen.WorldToScreen(origin + ex * x + ey * y);
    }

    /// <summary>
    /// The node scale text is rasterised for: the scale rounded up to quarter steps between 0.5 and 8, so a label
    /// that is being scaled by a tween is rasterised a few times, not every frame, and is never drawn at less than
    /// half its picture's size.
    /// </summary>
    public static float ScaleStep(float worldScale) => Math.Clamp(MathF.Ceiling(worldScale * 4 - 0.01f) / 4, 0.5f, 8f);

    private void Emit(Texture2D tex, XnaRect scissor, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, XnaColor c,
        float ublu, float vbl, float ubr, float vbr, float utr, float vtr, float utl, float vtl)
    {
        if (_quads > 0 && (tex != _batchTexture || scissor != _batchScissor || _quads == MaxQuads)) Flush();
        _batchTexture = tex;
        _batchScissor = scissor;
        var v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(bl.X, bl.Y, 0), c, new Microsoft.Xna.Framework.Vector2(ublu, vbl));
        _vertices[v + 1] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(br.X, br.Y, 0), c, new Microsoft.Xna.Framework.Vector2(ubr, vbr));
        _vertices[v + 2] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(tr.X, tr.Y, 0), c, new Microsoft.Xna.Framework.Vector2(utr, vtr));
        _vertices[v + 3] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(tl.X, tl.Y, 0), c, new Microsoft.Xna.Framework.Vector2(utl, vtl));
        _quads++;
    }

    /// <summary>
    /// Runs a texture upload between batches. An upload binds its texture on the device behind the device's own
    /// record of what is bound, so the pending batch is drawn first (with the texture it was built for), and the
    /// record is reset afterwards so the next batch binds its texture again instead of drawing with the uploaded one.
    /// </summary>
    private T Uploading<T>(Func<T> upload)
    {
        Flush();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return upload(); }
        finally
        {
            _device.Textures[0] = null;
            _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    /// <summary>Time spent in uploads since the frame's drawing began, in stopwatch ticks.</summary>
    private long _uploadTicks;

    /// <summary>Milliseconds the last frame drawn spent putting pictures on the device (decoding those not got ready
    /// ahead included): a diagnostic for frame traces.</summary>
    public double LastUploadMs => _uploadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private void Flush()
    {
        if (_quads == 0 || _batchTexture == null) { _quads = 0; return; }
        Batches++;
        _device.ScissorRectangle = _batchScissor;
        _effect.Texture = _batchTexture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        _quads = 0;
    }

    private static XnaColor Premultiply(Color4 c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    private static XnaRect Intersect(XnaRect a, XnaRect b)
    {
        var r = XnaRect.Intersect(a, b);
        return r.Width > 0 && r.Height > 0 ? r : new XnaRect(a.X, a.Y, 0, 0);
    }

    /// <summary>Where an engine texture's pixels are on the device: a texture of its own, or a place on an atlas page
    /// (then <see cref="X"/>, <see cref="Y"/> is its corner there).</summary>
    private sealed class GpuTexture(Texture2D tex, int version, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        public Texture2D Tex { get; } = tex;
        public int Version { get; set; } = version;
        public int X { get; } = x;
        public int Y { get; } = y;
        public int Width { get; } = width > 0 ? width : tex.Width;
        public int Height { get; } = height > 0 ? height : tex.Height;
    }

    /// <summary>Side of an atlas page; pictures from files up to <see cref="AtlasMaxSide"/> a side share pages (at
    /// their full size), so a frame of many pictures (items, animation frames, buttons) is drawn in a few batches.</summary>
    private const int AtlasSide = 4096, AtlasMaxSide = AtlasSide - 2 * AtlasPad, AtlasPad = 1;

    private readonly List<(Texture2D Page, SkylinePacker Packer)> _atlas = new();

    /// <summary>Puts a decoded picture on an atlas page, its edge pixels repeated one pixel around it so filtering at
    /// its border never reads a neighbour. Null when it is too large for the atlas.</summary>
    private GpuTexture? OnAtlas(int w, int h, byte[] premultiplied, int version)
    {
        if (w > AtlasMaxSide || h > AtlasMaxSide) return null;
        int pw = w + 2 * AtlasPad, ph = h + 2 * AtlasPad;
        (int X, int Y)? at = null;
        Texture2D? page = null;
        foreach (var (p, packer) in _atlas)
            if ((at = packer.Place(pw, ph)) != null) { page = p; break; }
        if (at == null)
        {
            page = new Texture2D(_device, AtlasSide, AtlasSide, false, SurfaceFormat.Color);
            var packer = new SkylinePacker(AtlasSide);
            _atlas.Add((page, packer));
            at = packer.Place(pw, ph);
        }
        var padded = new byte[pw * ph * 4];
        for (var y = 0; y < ph; y++)
        {
            var sy = Math.Clamp(y - AtlasPad, 0, h - 1);
            Buffer.BlockCopy(premultiplied, sy * w * 4, padded, (y * pw + AtlasPad) * 4, w * 4);
            var row = y * pw * 4;
            for (var k = 0; k < AtlasPad; k++)
            {
                Buffer.BlockCopy(padded, row + AtlasPad * 4, padded, row + k * 4, 4);
                Buffer.BlockCopy(padded, row + (AtlasPad + w - 1) * 4, padded, row + (AtlasPad + w + k) * 4, 4);
            }
        }
        page!.SetData(0, new XnaRect(at!.Value.X, at.Value.Y, pw, ph), padded, 0, padded.Length);
        return new GpuTexture(page, version, at.Value.X + AtlasPad, at.Value.Y + AtlasPad, w, h);
    }

    /// <summary>The device texture of an engine texture: decoded from its file once, or uploaded from its pixels
    /// (again whenever they change). Null when it cannot be had (the failure is logged once).</summary>
    private GpuTexture? Gpu(EngineTexture t)
    {
        if (t.RendererData is GpuTexture g)
        {
            if (t.Pixels != null && g.Version != t.Version)
            {
                Uploading(() => { UploadPixels(g.Tex, t); return g.Tex; });
                g.Version = t.Version;
            }
            return g;
        }
        if (t.RendererData is false) return null;
        Texture2D? tex = null;
        GpuTexture? placed = null;
        try
        {
            if (t.Pixels != null)
            {
                tex = Uploading(() =>
                {
                    var fresh = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color);
                    try { UploadPixels(fresh, t); }
                    catch { fresh.Dispose(); throw; }
                    return fresh;
                });
            }
            else if (t.FilePath != null)
            {
                var path = t.FilePath;
                placed = Uploading(() => Decode(t, path));
                tex = placed?.Tex;
            }
        }
        catch (Exception ex)
        {
            tex?.Dispose();
            tex = null;
            if (_badFiles.Add(t.FilePath ?? "(pixels)")) Log.Warn($"Cannot use texture '{t.FilePath}': {ex.Message}");
        }
        if (tex == null) { t.RendererData = false; return null; }
        placed ??= new GpuTexture(tex, t.Version);
        t.RendererData = placed;
        // Atlas pages live as long as the renderer; a texture of its own goes with its engine texture.
        if (!IsAtlasPage(tex)) _uploaded.Add((new WeakReference<EngineTexture>(t), tex));
        Uploads++;
        // The other frames of an animation go beside this one now, on the same page, rather than one by one on
        // whatever page has room when each is first shown.
        if (t.DrawnWith is { } companions)
            foreach (var other in companions)
                if (other.RendererData == null && other.FilePath != null) Gpu(other);
        return placed;
    }

    private bool IsAtlasPage(Texture2D tex)
    {
        foreach (var (page, _) in _atlas) if (page == tex) return true;
        return false;
    }

    private GpuTexture? Decode(EngineTexture t, string file)
    {
        var picture = DecodeFile(t, file);
        if (picture == null) return null;
        var (w, h, pixels) = picture.Value;
        if (OnAtlas(w, h, pixels, t.Version) is { } placed) return placed;
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        tex.SetData(pixels);
        return new GpuTexture(tex, t.Version);
    }

    /// <summary>Engine pixel buffers hold straight alpha; the device blends premultiplied.</summary>
    private static void UploadPixels(Texture2D tex, EngineTexture t)
    {
        var src = t.Pixels!;
        var dst = new byte[src.Length];
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            var a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = a;
        }
        tex.SetData(dst);
    }

    /// <summary>Frees device textures whose engine textures are gone.</summary>
    private void SweepTextures()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Owner.TryGetTarget(out _)) continue;
            _uploaded[i].Gpu.Dispose();
            _uploaded.RemoveAt(i);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, gpu) in _uploaded) gpu.Dispose();
        _uploaded.Clear();
        foreach (var (page, _) in _atlas) page.Dispose();
        _atlas.Clear();
        _white.Dispose();
        _effect.Dispose();
        _raster.Dispose();
    }
}
