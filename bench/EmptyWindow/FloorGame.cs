using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace EmptyWindow;

/// <summary>Clears the window each frame; reports its first presented frame and its peak memory.</summary>
public sealed class FloorGame : Game
{
    private readonly int framesAfter;
    private int presented;

    public FloorGame(int framesAfter)
    {
        this.framesAfter = framesAfter;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = "EmptyWindow";
        IsFixedTimeStep = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x1B, 0x24, 0x33));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        presented++;
        if (presented == 1)
        {
            Console.WriteLine("first-frame 1");
            Console.Out.Flush();
        }

        if (presented - 1 >= framesAfter)
        {
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            Console.WriteLine($"peak-working-set {self.PeakWorkingSet64}");
            Console.WriteLine($"managed-heap {GC.GetTotalMemory(false)}");
            Console.Out.Flush();
            Exit();
        }
    }
}
