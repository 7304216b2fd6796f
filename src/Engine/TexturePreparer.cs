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
