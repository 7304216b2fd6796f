namespace BexaRuved.Engine;

/// <summary>
/// A renderer that can get pictures ready before they are first drawn: decoded on worker threads and put on the
/// device between frames, so the frame that first shows them spends nothing on them. Found with
/// <see cref="Runtime.GetService{T}"/>; a host without one simply draws pictures when they come.
/// </summary>
public interface ITexturePreparer
{
    /// <summary>Starts getting <paramref name="texture"/> ready (nothing when it already is or is on its way).</summary>
    void Prepare(Texture texture);

    /// <summary>Pictures asked for that are not on the device yet.</summary>
    int Preparing { get; }

    /// <summary>
    /// True when <paramref name="texture"/> is on the device, so the frame that shows it spends nothing on it; else
    /// starts getting it ready as a picture about to be shown (room is made for it as drawing it would) and returns
    /// false. A host that draws pictures when they come has nothing to wait for.
    /// </summary>
    bool Ready(Texture texture) => true;
}

/// <summary>Ways to ask an <see cref="ITexturePreparer"/> for pictures.</summary>
public static class TexturePreparation
{
    /// <summary>
    /// Asks for every picture file <paramref name="list"/> draws that is not on the device yet, and for the pictures
    /// drawn in turn with it: a frame that first shows many pictures (a scene's first frame) then has them decoded
    /// side by side on worker threads while it draws the ones that are ready, instead of one after the other.
    /// </summary>
    public static void PrepareDrawn(this ITexturePreparer preparer, DrawList list)
    {
        foreach (ref readonly var it in list.Items)
        {
            if (it.Texture is not { FilePath: not null, RendererData: null } texture) continue;
            preparer.Prepare(texture);
            if (texture.DrawnWith is { } companions)
                foreach (var other in companions) preparer.Prepare(other);
        }
    }
}
