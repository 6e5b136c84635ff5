using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare MonoGame window made as the game makes its own (450 × 800, no depth buffer, fixed 60 Hz step, no
// vertical sync) that clears and presents. It prints the time from the process start to the end of its first
// presented frame, as the game's --stats does, and quits after the frames asked for (default 30).
var frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out var f) ? f : 30;
using var game = new BareWindow(frames);
game.Run();

internal sealed class BareWindow : Game
{
    private readonly int _frames;
    private int _drawn;

    public BareWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 450,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(250, 240, 225));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn++ == 0)
        {
            using var p = Process.GetCurrentProcess();
            Console.WriteLine($"first frame {(DateTime.Now - p.StartTime).TotalMilliseconds:0} ms after start");
        }
        if (_drawn >= _frames) Exit();
    }
}
