using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>Backgrounds: a background button tapped, and showing a background by its index.</summary>
public sealed partial class GameController
{
    /// <summary>A background button tapped.</summary>
    public void OnClickBackground()
    {
        var k = SelectedButtonIndex();
        PlayClick();
        if (k >= 0) ApplyBackground(k);
    }

    /// <summary>Shows background <paramref name="iClickedIndex"/>: a plain colour ("#…", stretched) or a picture (tiled);
    /// an index outside the list shows and records entry 0.</summary>
    public void ApplyBackground(int iClickedIndex)
    {
        var img = GO_Background?.Get<Image>();
        var e = Entry(PartCategory.Background, iClickedIndex);
        if (img != null && e != null)
        {
            if (e.sCode.StartsWith('#'))
            {
                Color4.TryParseHtml(e.sCode, out C_Background);
                img.Sprite = Spr_ImagesBody?[BodySprites.White];
                img.Color = C_Background;
                img.DrawMode = ImageDrawMode.Sliced;
            }
            else
            {
                img.Color = Color4.White;
                img.Sprite = Runtime?.Resources.LoadSprite("Images/W/" + e.sCode);
                img.DrawMode = ImageDrawMode.Tiled;
            }
            img.Enabled = img.Sprite != null;
        }
        // The index of what is shown: an index outside the list shows entry 0, and 0 is what saving then records.
        iBackgroundIndex = iClickedIndex >= 0 && iClickedIndex < EntryCount(PartCategory.Background) ? iClickedIndex : 0;
    }
}
