namespace BexaRuved.Desktop.Platform;

/// <summary>The mouse wheel as the game's input takes it: steps up (positive) or down, and sideways steps (positive
/// to the right). A tilting wheel gives sideways steps; with Shift held the ordinary wheel does too, as in desktop
/// applications, wheel down scrolling right.</summary>
public static class WheelSteps
{
    /// <summary>One notch of a mouse wheel in the window system's units.</summary>
    public const float Notch = 120f;

    /// <summary>The steps of a change of the wheel's values (<paramref name="vertical"/> up, <paramref name="horizontal"/>
    /// to the right, in the window system's units) with Shift held or not.</summary>
    public static (float Up, float Right) From(int vertical, int horizontal, bool shift)
    {
        float up = vertical / Notch, right = horizontal / Notch;
        return shift && up != 0 ? (0, right - up) : (up, right);
    }
}
