namespace BexaRuved.Game.DressUp;

/// <summary>Sprites of the "UI/UI" sheet the dress-up controller switches between, by index.</summary>
public static class UiIndex
{
    public const int MirrorOff = 52;
    public const int MirrorOn = 53;
    public const int LayerUsable = 54;
    public const int LayerNotUsable = 55;
    public const int ChangeTwo = 56;
    public const int ChangeOne = 57;
    public const int EditNotSelected = 59;
    public const int EditSelected = 60;
    public const int SideToggleHidden = 65;
    public const int SideToggleShown = 66;
    public const int ClothesToggleShown = 67;
    public const int ClothesToggleHidden = 68;
    public const int UndoAvailable = 124;
    public const int UndoNone = 125;
    public const int RedoAvailable = 126;
    public const int RedoNone = 127;

    /// <summary>Name of the selected edit-target sprite, which tells a selected button from the other.</summary>
    public const string EditSelectedName = "060";

    /// <summary>Icon of a category on the category bar.</summary>
    public static int CategoryIcon(int category, bool selected) => 2 * category + (selected ? 1 : 0);
}

/// <summary>Sprites of the "UI/Body" sheet.</summary>
public static class BodyIndex
{
    /// <summary>The skin silhouette, tinted by the skin colour.</summary>
    public const int Skin = 0;
    public const int Girl = 1;
    public const int Boy = 2;
    /// <summary>The plain white picture a colour background is tinted on.</summary>
    public const int Plain = 3;
}
