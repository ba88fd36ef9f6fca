using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace EmptyWindow;

/// <summary>
/// Clears the window each frame, and with <c>oneSprite</c> also draws one textured square through a sprite
/// batch in the states the game draws with; reports its first presented frame and its peak memory. Built with
/// the game's runtime switches (no tiered compilation, invariant globalization) and, like the game, without
/// a depth buffer.
/// </summary>
public sealed class FloorGame : Game
{
    private readonly int framesAfter;
    private readonly bool oneSprite;
    private SpriteBatch? batch;
    private Texture2D? texture;
    private int presented;

    public FloorGame(int framesAfter, bool oneSprite)
    {
        this.framesAfter = framesAfter;
        this.oneSprite = oneSprite;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        Window.Title = "EmptyWindow";
        IsFixedTimeStep = true;
    }

    protected override void LoadContent()
    {
        if (oneSprite)
        {
            batch = new SpriteBatch(GraphicsDevice);
            texture = new Texture2D(GraphicsDevice, 4, 4);
            var white = new Color[16];
            Array.Fill(white, Color.White);
            texture.SetData(white);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x1B, 0x24, 0x33));
        if (batch != null && texture != null)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
                DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(texture, new Rectangle(20, 20, 100, 100), Color.Orange);
            batch.End();
        }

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

    protected override void UnloadContent()
    {
        texture?.Dispose();
        batch?.Dispose();
    }
}
