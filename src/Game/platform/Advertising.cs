namespace BexaRuved.Game.Platform;

/// <summary>
/// The advertising layer the global object talks to. The desktop edition has no ad network; its layer keeps the
/// calls and the state they imply so the rest of the game behaves as with ads.
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts consent and advertising set-up.</summary>
    void Initialize(Core.Singleton singleton);
}

/// <summary>An advertising layer that asks for nothing and shows nothing.</summary>
public sealed class NoAdvertising : IAdvertising
{
    /// <inheritdoc />
    public void Initialize(Core.Singleton singleton) { }
}
