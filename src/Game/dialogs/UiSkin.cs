using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Dresses images with sprites of the "UI/UI" sheet once their scene is live (layouts are built before the scene
/// has a runtime). Images keep their plain drawn shapes when the sheet or a sprite is missing.
/// </summary>
public sealed class UiSkin : Behaviour
{
    /// <summary>Resource path of the interface sheet.</summary>
    public const string SheetPath = "UI/UI";

    private readonly List<(Image Image, int Index, Color4 Tint)> _entries = new();

    /// <summary>Asks for <paramref name="image"/> to show sprite <paramref name="index"/> tinted <paramref name="tint"/> (white by default).</summary>
    public UiSkin Use(Image image, int index, Color4? tint = null)
    {
        _entries.Add((image, index, tint ?? Color4.White));
        return this;
    }

    /// <summary>True once the sheet was found and applied.</summary>
    public bool Applied { get; private set; }

    /// <summary>Fires after the sheet was applied.</summary>
    public event Action? SheetApplied;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Runtime!.Resources.Exists(SheetPath, ".json")) return;
        var sheet = Runtime.Resources.LoadSheet(SheetPath);
        if (sheet == null) return;
        foreach (var (image, index, tint) in _entries)
        {
            var sprite = sheet[index];
            if (sprite == null) continue;
            image.Sprite = sprite;
            image.DrawMode = sprite.HasBorder ? ImageDrawMode.Sliced : ImageDrawMode.Simple;
            image.Color = tint;
        }
        Applied = true;
        SheetApplied?.Invoke();
    }
}
