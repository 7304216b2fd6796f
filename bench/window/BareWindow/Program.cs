/*
 * Opens a window, shows a set number of cleared frames without frame pacing, and ends the process.
 * The arguments feed the Bare constructor; Run then blocks and calls Draw repeatedly until Draw
 * asks to exit.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// Usage: BareWindow FRAMES WIDTH HEIGHT — shows FRAMES cleared frames as fast as it can, then exits.
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 30;
var width = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 709;
var height = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1260;
using var game = new Bare(frames, width, height);
game.Run();

internal sealed class Bare : Game
{
    private readonly int _frames;
    private int _drawn;

    public Bare(int frames, int width, int height)
    {
        _frames = frames;
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        // Counts after the frame is cleared, so a count of 0 or less still draws one frame, and 30
        // exits during the thirtieth call.
        if (++_drawn >= _frames) Exit();
    }
}
