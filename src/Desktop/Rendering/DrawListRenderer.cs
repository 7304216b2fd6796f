using System.Numerics;
using System.Runtime.InteropServices;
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
/// pictures go to the device in one batch. A frame is first turned into device quads, putting on the device what
/// they need, and only then drawn, so a texture upload never happens inside a pending batch. The window keeps its
/// picture between frames and draws again only where the quads changed. Everything outside the letterboxed canvas
/// stays black.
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
    /// <summary>Textures of their own (not on an atlas page), with their engine texture and budget record.</summary>
    private readonly List<(WeakReference<EngineTexture> Owner, Texture2D Gpu, TextureRecord Record)> _uploaded = new();
    private readonly HashSet<string> _badFiles = new();
    /// <summary>Pictures being decoded on worker threads, by engine texture (main thread only).</summary>
    private readonly Dictionary<EngineTexture, Task<(DecodedPicture? Picture, string? Problem)>> _decoding = new();
    private readonly TextureBudget _budget;
    private int _quads;
    /// <summary>The quads of the frame being drawn, and those of the window's last frame (what its kept picture shows).</summary>
    private readonly List<ScreenQuad> _frame = new();
    private ScreenQuad[] _shown = Array.Empty<ScreenQuad>();
    private int _shownCount;
    private RenderTarget2D? _retained;
    private readonly List<XnaRect> _damage = new();
    private readonly FrameDamage _damageFinder = new();
    private Texture2D? _batchTexture;
    private XnaRect _batchScissor;
    private long _frames;

    /// <summary>Creates the renderer on a device, drawing text with <paramref name="text"/>.</summary>
    /// <summary>Called after a text picture was made and uploaded (the slow step of a frame that shows new text).</summary>
    public Action? NewTextPicture { get; set; }

    public DrawListRenderer(GraphicsDevice device, SkiaTextRenderer text, long textureBudget = DefaultTextureBudget)
    {
        _device = device;
        _text = text;
        _budget = new TextureBudget(textureBudget);
        _text.Budget = _budget;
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

    /// <summary>
    /// The bytes pictures may take before those not drawn for longest are freed: device textures (atlas pages,
    /// textures of their own) and the text renderer's pictures together. The dress-up scene keeps one atlas page
    /// (the interface sheet and the stage's pictures) and shows one list's thumbnails at a time: one page and 8 MB
    /// hold that and the thumbnails of the list just closed, while the window's memory stays within two and a half
    /// times a bare window's after every list was looked through. Without a budget every picture once shown stays
    /// for good and memory only grows.
    /// </summary>
    public const long DefaultTextureBudget = PageBytes + (8L << 20);

    /// <summary>The budget the pictures are kept under (a diagnostic).</summary>
    public TextureBudget Budget => _budget;

    /// <summary>Time a frame spends at most on putting prepared pictures on the device.</summary>
    private const double UploadBudgetMs = 4;

    /// <inheritdoc />
    public int Preparing => _decoding.Count;

    /// <summary>Bytes of own textures being decoded ahead (<see cref="Prepare"/>), counted against the budget.</summary>
    private long _preparingBytes;
    private bool _preparingRefused;

    /// <inheritdoc />
    /// <remarks>A picture that will get a texture of its own is prepared only into room the budget has free (beside
    /// the pictures it holds and those already being prepared); beyond that it is decoded when first shown, rather
    /// than pushing out pictures prepared before it, which would then be decoded twice.</remarks>
    public void Prepare(EngineTexture texture)
    {
        if (texture.FilePath is not { } path || texture.RendererData != null || _decoding.ContainsKey(texture)) return;
        var bytes = PreparingBytes(texture);
        if (bytes > 0 && _budget.Used + _preparingBytes + bytes > _budget.Limit)
        {
            if (!_preparingRefused) Log.Info("Pictures asked for ahead beyond the texture budget are decoded when first shown instead.");
            _preparingRefused = true;
            return;
        }
        StartDecoding(texture, path, bytes);
    }

    /// <inheritdoc />
    /// <remarks>Not held to the room the budget has free, unlike <see cref="Prepare"/>: the picture is about to be
    /// drawn, which makes room for it anyway.</remarks>
    public bool Ready(EngineTexture texture)
    {
        if (texture.RendererData is GpuTexture { Record.Evicted: false } || texture.RendererData is false) return true;
        if (texture.FilePath is not { } path) return true; // pixels of the game's own are uploaded as they come
        if (!_decoding.ContainsKey(texture)) StartDecoding(texture, path, PreparingBytes(texture));
        return false;
    }

    private void StartDecoding(EngineTexture texture, string path, long bytes)
    {
        _preparingBytes += bytes;
        _decoding[texture] = Task.Run(() =>
        {
            var picture = PictureFile.Decode(path, AtlasPad, AtlasSide, AtlasSide, out var problem);
            return (picture, problem);
        });
    }

    /// <summary>Puts the pictures decoded since the last frame on the device, before anything of the frame is drawn.</summary>
    private void TakeDecoded()
    {
        // Called once at the start of every drawn frame: a new frame's upload time starts, and the budget's clock. Now
        // and then, what a screen that needed more than the budget left over it is freed (nothing is pending yet).
        _uploadTicks = 0;
        _budget.NextFrame();
        if (_budget.Frame % 30 == 0) _budget.MakeRoom(0);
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
    private DecodedPicture? DecodeFile(EngineTexture t, string file)
    {
        DecodedPicture? picture;
        string? problem;
        if (_decoding.Remove(t, out var task))
        {
            _preparingBytes -= PreparingBytes(t);
            (picture, problem) = task.GetAwaiter().GetResult();
        }
        else picture = PictureFile.Decode(file, AtlasPad, AtlasSide, AtlasSide, out problem);
        if (problem != null && _badFiles.Add(file)) Log.Warn(problem);
        return picture;
    }

    /// <summary>Texture uploads since start (a diagnostic).</summary>
    public long Uploads { get; private set; }

    /// <summary>Draw batches (device draw calls) since start (a diagnostic).</summary>
    public long Batches { get; private set; }

    /// <summary>Draw batches of the last <see cref="Draw"/>.</summary>
    public int LastBatches { get; private set; }

    /// <summary>Share of the window's pixels the last <see cref="DrawWindow"/> drew again (0 when nothing changed).</summary>
    public float LastRedrawnShare { get; private set; }

    /// <summary>Draws the whole list into the current target (the back buffer or a capture's target) for the screen mapping.</summary>
    public void Draw(DrawList list, ScreenInfo screen)
    {
        var batchesBefore = Batches;
        var canvas = Collect(list, screen);
        Begin(screen);
        Replay(CollectionsMarshal.AsSpan(_frame), canvas);
        Flush();
        LastBatches = (int)(Batches - batchesBefore);
    }

    /// <summary>
    /// Draws the window's frame. The window's picture is kept in a target of its own between frames, and only the
    /// parts of it where this frame's quads differ from the last frame's are drawn again (<see cref="FrameDamage"/>);
    /// the kept picture is then copied to the back buffer. A still scene costs one copy a frame, a dragged item
    /// the pixels around it. When much of the screen changes above a still beginning of the list (a window opening
    /// over the scene), that beginning is kept drawn in a second target, and the changed parts
    /// start from a copy of it instead of from the first quad.
    /// </summary>
    public void DrawWindow(DrawList list, ScreenInfo screen)
    {
        var batchesBefore = Batches;
        Collect(list, screen);
        var whole = new XnaRect(0, 0, screen.Width, screen.Height);
        var frame = CollectionsMarshal.AsSpan(_frame);
        if (_retained == null || _retained.Width != screen.Width || _retained.Height != screen.Height)
        {
            _retained?.Dispose();
            _base?.Dispose();
            _base = null;
            _retained = new RenderTarget2D(_device, screen.Width, screen.Height, false, SurfaceFormat.Color, DepthFormat.Depth16, 0, RenderTargetUsage.PreserveContents);
            _shownCount = 0;
            _baseCount = 0;
            _damage.Clear();
            _damage.Add(whole);
        }
        else _damageFinder.Compute(_shown.AsSpan(0, _shownCount), frame, whole, _damage);

        long redrawn = 0;
        foreach (var d in _damage) redrawn += (long)d.Width * d.Height;
        var still = CommonBeginning(_shown.AsSpan(0, _shownCount), frame);
        // The kept beginning holds while the quads it was drawn from are still the list's first ones.
        if (_baseCount > still) _baseCount = 0;
        if (redrawn >= BaseWorthShare * whole.Width * whole.Height && still >= Math.Max(MinBaseQuads, frame.Length / 2)
            && still - _baseCount > frame.Length / 4)
            DrawBase(screen, frame[..still]);

        if (_damage.Count > 0)
        {
            _device.SetRenderTarget(_retained);
            Begin(screen);
            foreach (var d in _damage)
            {
                // From the kept beginning, or from black: what was there may not be covered again (a removed item, the
                // letterbox bars).
                if (_baseCount > 0) CopyFrom(_base!, d);
                ReplayHidingCovered(frame[_baseCount..], d, fromBlack: _baseCount == 0);
                Flush();
            }
            _device.SetRenderTarget(null);
        }
        if (CheckKeptPicture) CompareWithWholeRedraw(screen);
        LastRedrawnShare = whole.Width * whole.Height > 0 ? (float)redrawn / ((long)whole.Width * whole.Height) : 0;
        Begin(screen);
        CopyFrom(_retained, whole);
        LastBatches = (int)(Batches - batchesBefore);

        // This frame's quads are the next frame's "before".
        if (_shown.Length < _frame.Count) _shown = new ScreenQuad[Math.Max(_frame.Count, _shown.Length * 2)];
        _frame.CopyTo(_shown);
        if (_frame.Count < _shownCount) Array.Clear(_shown, _frame.Count, _shownCount - _frame.Count); // no stale texture references
        _shownCount = _frame.Count;
    }

    /// <summary>Share of the screen a frame must change for keeping the list's still beginning drawn to pay off.</summary>
    private const float BaseWorthShare = 0.25f;

    /// <summary>Fewest quads worth keeping drawn as the still beginning.</summary>
    private const int MinBaseQuads = 16;

    /// <summary>The still beginning of the list drawn on its own (the first <see cref="_baseCount"/> quads; 0: none).</summary>
    private RenderTarget2D? _base;
    private int _baseCount;

    private static int CommonBeginning(ReadOnlySpan<ScreenQuad> a, ReadOnlySpan<ScreenQuad> b)
    {
        var n = 0;
        var common = Math.Min(a.Length, b.Length);
        while (n < common && a[n].Equals(b[n])) n++;
        return n;
    }

    /// <summary>Draws the list's still beginning whole into its own target.</summary>
    private void DrawBase(ScreenInfo screen, ReadOnlySpan<ScreenQuad> still)
    {
        var whole = new XnaRect(0, 0, screen.Width, screen.Height);
        // Made when first needed: most scenes never change much above a still beginning.
        _base ??= new RenderTarget2D(_device, screen.Width, screen.Height, false, SurfaceFormat.Color, DepthFormat.Depth16, 0, RenderTargetUsage.PreserveContents);
        _device.SetRenderTarget(_base);
        Begin(screen);
        ReplayHidingCovered(still, whole, fromBlack: true);
        Flush();
        _device.SetRenderTarget(null);
        _baseCount = still.Length;
    }

    /// <summary>Copies a rectangle of a target of the screen's size into the same place of the current target, pixel for pixel.</summary>
    private void CopyFrom(RenderTarget2D source, XnaRect r)
    {
        Flush();
        _device.BlendState = BlendState.Opaque;
        _device.SamplerStates[0] = SamplerState.PointClamp;
        float w = source.Width, h = source.Height;
        Put(source, r, new Vector2(r.Left, r.Bottom), new Vector2(r.Right, r.Bottom), new Vector2(r.Right, r.Top), new Vector2(r.Left, r.Top), XnaColor.White,
            new Vector2(r.Left / w, r.Bottom / h), new Vector2(r.Right / w, r.Bottom / h), new Vector2(r.Right / w, r.Top / h), new Vector2(r.Left / w, r.Top / h));
        Flush();
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>Compare each window frame's kept picture with the frame drawn whole (slow; a developer check).</summary>
    public bool CheckKeptPicture { get; init; }

    /// <summary>Window frames whose kept picture differed from a whole redraw (with <see cref="CheckKeptPicture"/>).</summary>
    public int KeptPictureMismatches { get; private set; }

    private RenderTarget2D? _check;

    /// <summary>Draws the frame whole, plainly (every quad blended strictly in the list's order), into a target of its own and compares it
    /// with the kept picture, pixel by pixel; the first frames that differ are logged.</summary>
    private void CompareWithWholeRedraw(ScreenInfo screen)
    {
        if (_check == null || _check.Width != screen.Width || _check.Height != screen.Height)
        {
            _check?.Dispose();
            _check = new RenderTarget2D(_device, screen.Width, screen.Height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        _device.SetRenderTarget(_check);
        _device.Clear(XnaColor.Black);
        Begin(screen);
        DrawPass(CollectionsMarshal.AsSpan(_frame), new XnaRect(0, 0, screen.Width, screen.Height), Pass.InOrder);
        Flush();
        _device.SetRenderTarget(null);
        var kept = new XnaColor[screen.Width * screen.Height];
        var whole = new XnaColor[kept.Length];
        _retained!.GetData(kept);
        _check.GetData(whole);
        var differ = 0;
        var first = -1;
        for (var i = 0; i < kept.Length; i++)
            if (Apart(kept[i], whole[i]) > SameWithin) { differ++; if (first < 0) first = i; }
        if (differ == 0) return;
        KeptPictureMismatches++;
        if (KeptPictureMismatches <= 5)
            Log.Warn($"Frame {_frames}: the kept window picture differs from a whole redraw in {differ} pixels, the first at ({first % screen.Width}, {first / screen.Width}): {kept[first]} against {whole[first]}.");
    }

    /// <summary>Levels a channel may be off and still count as the same pixel: an opaque part drawn from its own
    /// corners reads its picture at coordinates rounded a little differently, which filtering can turn into a level.</summary>
    private const int SameWithin = 2;

    private static int Apart(XnaColor a, XnaColor b) =>
        Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));

    /// <summary>
    /// Turns the draw list into the quads the device draws (<see cref="_frame"/>), putting on the device first what
    /// they need (pictures decoded on workers, pictures not yet uploaded, new text pictures). Nothing is drawn here,
    /// so no upload can fall inside a batch. Returns the canvas rectangle on the screen.
    /// </summary>
    private XnaRect Collect(DrawList list, ScreenInfo screen)
    {
        _frames++;
        TakeDecoded();
        _frame.Clear();
        var vp = screen.Viewport;
        var canvas = Intersect(new XnaRect((int)MathF.Floor(vp.X), (int)MathF.Floor(vp.Y), (int)MathF.Ceiling(vp.W), (int)MathF.Ceiling(vp.H)),
            new XnaRect(0, 0, screen.Width, screen.Height));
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
        if (_frames % 600 == 0) SweepTextures();
        return canvas;
    }

    /// <summary>Sets the device up to draw in screen pixels into the current target.</summary>
    private void Begin(ScreenInfo screen)
    {
        // The device's viewport can still be the window's first size in the first frame after the window was sized.
        _device.Viewport = new Viewport(0, 0, screen.Width, screen.Height);
        _device.BlendState = BlendState.AlphaBlend; // premultiplied
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _raster;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, screen.Width, screen.Height, 0, 0, 1);
        _batchTexture = null;
        _quads = 0;
    }

    /// <summary>Draws the quads that reach into <paramref name="clip"/>, cut to it, in order (as far as order shows:
    /// see <see cref="BatchPlanner"/>).</summary>
    private void Replay(ReadOnlySpan<ScreenQuad> quads, XnaRect clip) => DrawPass(quads, clip, Pass.Plain);

    /// <summary>Depths of the drawn quads lie below this, the depth a fresh buffer is cleared to.</summary>
    private const float ClearedDepth = 0.99999f;

    private readonly DepthStencilState _depthWrite = new() { DepthBufferEnable = true, DepthBufferWriteEnable = true, DepthBufferFunction = CompareFunction.Always };
    private readonly DepthStencilState _depthOpaque = new() { DepthBufferEnable = true, DepthBufferWriteEnable = true, DepthBufferFunction = CompareFunction.Less };
    private readonly DepthStencilState _depthBlend = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false, DepthBufferFunction = CompareFunction.Less };
    private readonly BlendState _noColour = new() { ColorWriteChannels = ColorWriteChannels.None };
    private readonly BatchPlanner _planner = new();

    /// <summary>
    /// Draws the quads that reach into <paramref name="clip"/>, cut to it, as <see cref="Replay"/> does, without
    /// drawing what opaque parts of later quads cover: in a crowded scene most of what is drawn is hidden under
    /// what is drawn later. The opaque interiors (<see cref="ScreenQuad.Interior"/>) are drawn first, nearest
    /// first, with their depth in the list (later is nearer), and then every quad is blended in order where nothing
    /// nearer is opaque. A pixel comes out as in <see cref="Replay"/>: the nearest opaque colour there, with what
    /// lies above it blended over. With <paramref name="fromBlack"/> the rectangle is first made black. Needs a target
    /// with a depth buffer.
    /// </summary>
    private void ReplayHidingCovered(ReadOnlySpan<ScreenQuad> quads, XnaRect clip, bool fromBlack)
    {
        Flush();
        // The depth buffer is cleared by a quad (which keeps to the rectangle), in the same pass as the black when the
        // rectangle starts from black.
        _device.DepthStencilState = _depthWrite;
        _device.BlendState = fromBlack ? BlendState.Opaque : _noColour;
        Put(_white, clip, new Vector2(clip.Left, clip.Bottom), new Vector2(clip.Right, clip.Bottom), new Vector2(clip.Right, clip.Top), new Vector2(clip.Left, clip.Top),
            XnaColor.Black, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, ClearedDepth);
        Flush();

        _device.DepthStencilState = _depthOpaque;
        // Blended, not copied: over an opaque colour blending leaves it as it is, and the blend's own rounding keeps
        // every pixel exactly as a plain drawing of the list makes it.
        _device.BlendState = BlendState.AlphaBlend;
        DrawPass(quads, clip, Pass.Interiors);

        _device.DepthStencilState = _depthBlend;
        DrawPass(quads, clip, Pass.OverInteriors);
        _device.DepthStencilState = DepthStencilState.None;
    }

    /// <summary>What a pass draws: every quad in order without depth (in batches planned across quads that do not
    /// overlap, or strictly in the list's order for the frame check), the opaque interiors nearest first (in any
    /// order, against the depth buffer), or every quad in order with its depth.</summary>
    private enum Pass { Plain, InOrder, Interiors, OverInteriors }

    private void DrawPass(ReadOnlySpan<ScreenQuad> quads, XnaRect clip, Pass pass)
    {
        Flush();
        var n = quads.Length;
        _planner.Begin(anyOrder: pass == Pass.Interiors, lookBack: pass == Pass.InOrder ? 1 : BatchPlanner.LookBack);
        for (var k = 0; k < n; k++)
        {
            // Interiors nearest first, so what they hide is turned away by its depth before it is shaded.
            var i = pass == Pass.Interiors ? n - 1 - k : k;
            ref readonly var q = ref quads[i];
            if ((pass == Pass.Interiors && !q.HasInterior) || !q.Bounds.Intersects(clip)) continue;
            var scissor = Intersect(q.Scissor, clip);
            if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            _planner.Add(i, q.Tex!, scissor, Intersect(q.Bounds, scissor));
        }
        foreach (var batch in _planner.Batches)
        {
            var tex = (Texture2D)batch.Texture!;
            foreach (var i in batch.Quads)
            {
                ref readonly var q = ref quads[i];
                var depth = pass is Pass.Plain or Pass.InOrder ? 0 : ClearedDepth * (n - i) / (n + 1f);
                if (pass == Pass.Interiors)
                {
                    var (l, t, r, b) = (q.Interior.X, q.Interior.Y, q.Interior.Z, q.Interior.W);
                    Put(tex, batch.Scissor, q.At(l, b), q.At(r, b), q.At(r, t), q.At(l, t), q.Color, q.UvAt(l, b), q.UvAt(r, b), q.UvAt(r, t), q.UvAt(l, t), depth);
                }
                else Put(tex, batch.Scissor, q.Bl, q.Br, q.Tr, q.Tl, q.Color, q.UvBl, q.UvBr, q.UvTr, q.UvTl, depth);
            }
        }
        Flush();
    }

    private void DrawQuad(in DrawItem it, ScreenInfo screen, XnaRect scissor)
    {
        Texture2D? tex;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var stamp = 0;
        var c = Premultiply(it.Color);
        var interior = default(Vector4);
        if (it.Texture == null)
        {
            tex = _white;
            if (c.A == 255) interior = new Vector4(0, 0, 1, 1);
        }
        else
        {
            var g = Gpu(it.Texture);
            if (g == null) return;
            tex = g.Tex;
            stamp = g.Version;
            // Source rectangles are in the picture's pixels; a picture drawn smaller or larger than its file keeps
            // its proportions of the rectangle.
            var w = (float)it.Texture.Width; var h = (float)it.Texture.Height;
            var sx = w > 0 ? g.Width / w : 1; var sy = h > 0 ? g.Height / h : 1;
            float pageW = tex.Width, pageH = tex.Height;
            u0 = (g.X + it.SrcLeft * sx) / pageW; u1 = (g.X + it.SrcRight * sx) / pageW;
            v0 = (g.Y + it.SrcTop * sy) / pageH; v1 = (g.Y + it.SrcBottom * sy) / pageH;
            if (c.A == 255) interior = InteriorShares(g, it, sx, sy);
        }
        Emit(tex, stamp, scissor, screen.WorldToScreen(it.BottomLeft), screen.WorldToScreen(it.BottomRight), screen.WorldToScreen(it.TopRight), screen.WorldToScreen(it.TopLeft),
            c, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), interior);
    }

    /// <summary>The picture's opaque interior within the item's source rectangle, as shares of that rectangle (see
    /// <see cref="ScreenQuad.Interior"/>); empty when they do not meet.</summary>
    private static Vector4 InteriorShares(GpuTexture g, in DrawItem it, float sx, float sy)
    {
        var (ix, iy, iw, ih) = g.Interior;
        float sw = it.SrcRight - it.SrcLeft, sh = it.SrcBottom - it.SrcTop;
        if (iw <= 0 || ih <= 0 || sw <= 0 || sh <= 0 || sx <= 0 || sy <= 0) return default;
        var left = Math.Max(0, (ix / sx - it.SrcLeft) / sw);
        var right = Math.Min(1, ((ix + iw) / sx - it.SrcLeft) / sw);
        var top = Math.Max(0, (iy / sy - it.SrcTop) / sh);
        var bottom = Math.Min(1, ((iy + ih) / sy - it.SrcTop) / sh);
        return right > left && bottom > top ? new Vector4(left, top, right, bottom) : default;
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
            Emit(tex, 0, scissor, P(image.X, image.Y + image.H), P(image.X + image.W, image.Y + image.H), P(image.X + image.W, image.Y), P(image.X, image.Y),
                Premultiply(tint), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), Vector2.Zero);
        }
        if (label.CaretIndex >= 0)
        {
            var r = image.CaretRect(label.CaretIndex);
            Emit(_white, 0, scissor, P(r.X, r.Y + r.H), P(r.X + r.W, r.Y + r.H), P(r.X + r.W, r.Y), P(r.X, r.Y), Premultiply(it.Color),
                Vector2.Zero, new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        }

        Vector2 P(float x, float y) => screen.WorldToScreen(origin + ex * x + ey * y);
    }

    /// <summary>
    /// The node scale text is rasterised for: the scale rounded up to quarter steps between 0.5 and 8, so a label
    /// that is being scaled by a tween is rasterised a few times, not every frame, and is never drawn at less than
    /// half its picture's size.
    /// </summary>
    public static float ScaleStep(float worldScale) => Math.Clamp(MathF.Ceiling(worldScale * 4 - 0.01f) / 4, 0.5f, 8f);

    /// <summary>Adds a quad to the frame being collected.</summary>
    private void Emit(Texture2D tex, int stamp, XnaRect scissor, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, XnaColor c,
        Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl, Vector4 interior = default) =>
        _frame.Add(new ScreenQuad(tex, stamp, scissor, bl, br, tr, tl, c, uvBl, uvBr, uvTr, uvTl, interior));

    /// <summary>Puts a quad into the pending batch, drawing the batch first when the quad needs another texture or scissor.</summary>
    private void Put(Texture2D tex, XnaRect scissor, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, XnaColor c,
        Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl, float depth = 0)
    {
        if (_quads > 0 && (tex != _batchTexture || scissor != _batchScissor || _quads == MaxQuads)) Flush();
        _batchTexture = tex;
        _batchScissor = scissor;
        var v = _quads * 4;
        // The projection maps z = -depth to the depth buffer's depth.
        var z = -depth;
        _vertices[v] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(bl.X, bl.Y, z), c, new Microsoft.Xna.Framework.Vector2(uvBl.X, uvBl.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(br.X, br.Y, z), c, new Microsoft.Xna.Framework.Vector2(uvBr.X, uvBr.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(tr.X, tr.Y, z), c, new Microsoft.Xna.Framework.Vector2(uvTr.X, uvTr.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(tl.X, tl.Y, z), c, new Microsoft.Xna.Framework.Vector2(uvTl.X, uvTl.Y));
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
    /// (then <see cref="X"/>, <see cref="Y"/> is its corner there), with the budget record of that texture or page.</summary>
    private sealed class GpuTexture(Texture2D tex, TextureRecord record, int version, int x = 0, int y = 0, int width = 0, int height = 0) : IBudgetedTexture
    {
        public Texture2D Tex { get; } = tex;
        public TextureRecord Record { get; } = record;
        public int Version { get; set; } = version;
        public int X { get; } = x;
        public int Y { get; } = y;
        public int Width { get; } = width > 0 ? width : tex.Width;
        public int Height { get; } = height > 0 ? height : tex.Height;
        /// <summary>The picture's fully opaque interior in its pixels (empty: none known).</summary>
        public (int X, int Y, int Width, int Height) Interior { get; set; }
    }

    /// <summary>Side of an atlas page; pictures from files up to a page's side less its border share pages (at their
    /// full size), so a frame of many pictures (items, animation frames, buttons) is drawn in a few batches: one page
    /// holds the whole stage of two characters among a thousand free items. Pictures shown by themselves
    /// (<see cref="EngineTexture.ShownAlone"/>) get textures of their own instead, which the budget frees one by one
    /// once they are no longer shown, where a page stays for as long as any picture on it is drawn.</summary>
    private const int AtlasSide = 4096, AtlasPad = 1;

    private const long PageBytes = (long)AtlasSide * AtlasSide * 4;

    /// <summary>An atlas page: its device texture, what is free on it and its budget record (which lists its pictures).</summary>
    private sealed record AtlasPage(Texture2D Page, SkylinePacker Packer, TextureRecord Record);

    private readonly List<AtlasPage> _atlas = new();

    /// <summary>Puts a decoded picture (with its border of repeated edge pixels) on an atlas page, a new one when none
    /// has room. Null when it was decoded without the border (it is too large for a page) or is shown by itself.</summary>
    private GpuTexture? OnAtlas(EngineTexture t, DecodedPicture picture)
    {
        if (picture.Pad != AtlasPad || OwnTexture(t)) return null;
        int pw = picture.PaddedWidth, ph = picture.PaddedHeight;
        (int X, int Y)? at = null;
        AtlasPage? page = null;
        foreach (var p in _atlas)
            if ((at = p.Packer.Place(pw, ph)) != null) { page = p; break; }
        if (page == null)
        {
            _budget.MakeRoom(PageBytes);
            var packer = new SkylinePacker(AtlasSide);
            var tex = new Texture2D(_device, AtlasSide, AtlasSide, false, SurfaceFormat.Color);
            page = new AtlasPage(tex, packer, _budget.Add(PageBytes, EvictPage));
            _atlas.Add(page);
            at = packer.Place(pw, ph);
        }
        page.Page.SetData(0, new XnaRect(at!.Value.X, at.Value.Y, pw, ph), picture.Pixels, 0, pw * ph * 4);
        page.Record.Hold(t);
        _budget.Drawn(page.Record);
        return new GpuTexture(page.Page, page.Record, t.Version, at.Value.X + AtlasPad, at.Value.Y + AtlasPad, picture.Width, picture.Height) { Interior = picture.Interior };
    }

    /// <summary>True when a file picture gets a texture of its own: it is shown by itself, or too large for a page. The
    /// frames of an animation stay together on a page whatever they are marked: drawn one after another, each alone
    /// would look unused for most of the loop and be freed and decoded again on every turn.</summary>
    private static bool OwnTexture(EngineTexture t) =>
        (t.ShownAlone && t.DrawnWith == null) || t.Width + 2 * AtlasPad > AtlasSide || t.Height + 2 * AtlasPad > AtlasSide;

    /// <summary>The budget bytes a picture being prepared will take: those of its own texture, or none for a place on
    /// a page (pages are counted when made).</summary>
    private static long PreparingBytes(EngineTexture t) =>
        OwnTexture(t) ? (long)(t.Width + 2 * AtlasPad) * (t.Height + 2 * AtlasPad) * 4 : 0;

    /// <summary>The device texture of an engine texture: decoded from its file once, or uploaded from its pixels
    /// (again whenever they change, or after the budget let it go). Null when it cannot be had (the failure is logged once).</summary>
    private GpuTexture? Gpu(EngineTexture t)
    {
        if (t.RendererData is GpuTexture g)
        {
            // An eviction resets the textures it frees; a stale one is decoded again all the same.
            if (!g.Record.Evicted)
            {
                _budget.Drawn(g.Record);
                if (t.Pixels != null && g.Version != t.Version)
                {
                    Uploading(() => { UploadPixels(g.Tex, t); return g.Tex; });
                    g.Version = t.Version;
                }
                return g;
            }
            t.RendererData = null;
        }
        if (t.RendererData is false) return null;
        Texture2D? tex = null;
        GpuTexture? placed = null;
        try
        {
            if (t.Pixels != null)
            {
                _budget.MakeRoom((long)t.Width * t.Height * 4);
                tex = Uploading(() =>
                {
                    var fresh = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color);
                    try { UploadPixels(fresh, t); }
                    catch { fresh.Dispose(); throw; }
                    return fresh;
                });
                placed = Own(t, tex, 0, t.Width, t.Height);
            }
            else if (t.FilePath != null)
            {
                var path = t.FilePath;
                placed = Uploading(() => Decode(t, path));
            }
        }
        catch (Exception ex)
        {
            if (placed == null) tex?.Dispose();
            placed = null;
            if (_badFiles.Add(t.FilePath ?? "(pixels)")) Log.Warn($"Cannot use texture '{t.FilePath}': {ex.Message}");
        }
        if (placed == null) { t.RendererData = false; return null; }
        t.RendererData = placed;
        Uploads++;
        // The other frames of an animation go beside this one now, on the same page, rather than one by one on
        // whatever page has room when each is first shown.
        if (t.DrawnWith is { } companions)
            foreach (var other in companions)
                if (other.RendererData == null && other.FilePath != null) Gpu(other);
        return placed;
    }

    /// <summary>A texture of its own for an engine texture, counted in the budget; it goes with its engine texture
    /// (<see cref="SweepTextures"/>) or when the budget lets it go.</summary>
    /// <remarks>The picture is <paramref name="width"/> × <paramref name="height"/> pixels inside a border of
    /// <paramref name="pad"/> pixels.</remarks>
    private GpuTexture Own(EngineTexture t, Texture2D tex, int pad, int width, int height)
    {
        var record = _budget.Add((long)tex.Width * tex.Height * 4, EvictOwn);
        record.Hold(t);
        _uploaded.Add((new WeakReference<EngineTexture>(t), tex, record));
        return new GpuTexture(tex, record, t.Version, pad, pad, width, height);
    }

    private GpuTexture? Decode(EngineTexture t, string file)
    {
        if (DecodeFile(t, file) is not { } picture) return null;
        if (OnAtlas(t, picture) is { } placed) return placed;
        _budget.MakeRoom((long)picture.PaddedWidth * picture.PaddedHeight * 4);
        var tex = new Texture2D(_device, picture.PaddedWidth, picture.PaddedHeight, false, SurfaceFormat.Color);
        try { tex.SetData(picture.Pixels); }
        catch { tex.Dispose(); throw; }
        var own = Own(t, tex, picture.Pad, picture.Width, picture.Height);
        own.Interior = picture.Interior;
        return own;
    }

    /// <summary>Frees an atlas page the budget let go (which has reset its pictures' renderer data: they are decoded
    /// again when next drawn).</summary>
    private void EvictPage(TextureRecord record)
    {
        var i = _atlas.FindIndex(p => p.Record == record);
        if (i < 0) return;
        var page = _atlas[i];
        _atlas.RemoveAt(i);
        page.Page.Dispose();
        _device.Textures[0] = null;
    }

    /// <summary>Frees a texture of its own the budget let go; it is made again when next drawn.</summary>
    private void EvictOwn(TextureRecord record)
    {
        var i = _uploaded.FindIndex(u => u.Record == record);
        if (i < 0) return;
        var own = _uploaded[i];
        _uploaded.RemoveAt(i);
        own.Gpu.Dispose();
        _device.Textures[0] = null;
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
            _budget.Remove(_uploaded[i].Record);
            _uploaded.RemoveAt(i);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Log.Info($"Pictures took at most {_budget.Peak / (1024.0 * 1024):0.0} MB of their {_budget.Limit >> 20} MB budget; {_budget.Evictions} were freed to stay in it.");
        foreach (var own in _uploaded) own.Gpu.Dispose();
        _uploaded.Clear();
        foreach (var page in _atlas) page.Page.Dispose();
        _atlas.Clear();
        _retained?.Dispose();
        _base?.Dispose();
        _check?.Dispose();
        _depthWrite.Dispose();
        _depthOpaque.Dispose();
        _depthBlend.Dispose();
        _noColour.Dispose();
        _white.Dispose();
        _effect.Dispose();
        _raster.Dispose();
    }
}
