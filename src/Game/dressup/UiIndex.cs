using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>Sprites of the "UI/UI" sheet the dress-up controller switches between, by index.</summary>
public static class UiIndex
{
    public const int MirrorOff = UiSprites.MirrorOff;
    public const int MirrorOn = UiSprites.MirrorOn;
    public const int LayerUsable = UiSprites.Layer;
    public const int LayerNotUsable = UiSprites.LayerDisabled;
    public const int ChangeTwo = UiSprites.Swap;
    public const int ChangeOne = UiSprites.SwapDisabled;
    public const int Delete = UiSprites.Delete;
    public const int EditNotSelected = UiSprites.Edit;
    public const int EditSelected = UiSprites.EditSelected;
    public const int Menu = UiSprites.Menu;
    public const int GameMode = UiSprites.GameMode;
    public const int Lines = UiSprites.Lines;
    public const int FullScreenCancel = UiSprites.FullScreenCancel;
    public const int SideToggleHidden = UiSprites.SideToggleHidden;
    public const int SideToggleShown = UiSprites.SideToggleShown;
    public const int ClothesToggleShown = UiSprites.ClothesToggleShown;
    public const int ClothesToggleHidden = UiSprites.ClothesToggleHidden;
    public const int Picture = UiSprites.Picture;
    public const int Movie = UiSprites.Movie;
    public const int MenuPanel = UiSprites.MenuPanel;
    public const int ItemButton = UiSprites.ItemButton;
    public const int ItemWorn = UiSprites.ItemWorn;
    public const int CategoryBar = UiSprites.CategoryBar;
    public const int Toolbar = UiSprites.Toolbar;
    public const int TrashArea = UiSprites.TrashArea;
    public const int GuideLines = UiSprites.GuideLines;
    public const int UndoAvailable = UiSprites.Undo;
    public const int UndoNone = UiSprites.UndoDisabled;
    public const int RedoAvailable = UiSprites.Redo;
    public const int RedoNone = UiSprites.RedoDisabled;

    /// <summary>Name of the selected edit-target sprite, which tells a selected button from the other.</summary>
    public static readonly string EditSelectedName = UiSprites.Name(UiSprites.EditSelected);

    /// <summary>Icon of a category on the category bar.</summary>
    public static int CategoryIcon(int category, bool selected) => 2 * category + (selected ? 1 : 0);
}

/// <summary>Sprites of the "UI/Body" sheet.</summary>
public static class BodyIndex
{
    /// <summary>The skin silhouette, tinted by the skin colour.</summary>
    public const int Skin = BodySprites.Skin;
    public const int Girl = BodySprites.Girl;
    public const int Boy = BodySprites.Boy;
    /// <summary>The plain white picture a colour background is tinted on.</summary>
    public const int Plain = BodySprites.White;
}
