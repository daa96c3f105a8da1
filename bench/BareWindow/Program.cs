using System.IO;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Loamlight.BareWindow;

/// <summary>
/// The least a window of the framework does before its first picture is on disk: open 1280 × 720,
/// clear, draw one textured quad, read the back buffer and write it as a PNG, then exit.
/// </summary>
public sealed class BareWindow : Game
{
    // As the game does, the picture is read at the third draw: the window system may present the
    // first ones at the window's initial size.
    private const int SettleDraws = 3;

    private readonly string output;
    private int draws;
    private SpriteBatch? batch;
    private Texture2D? texture;

    public BareWindow(string output)
    {
        this.output = output;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = false;
    }

    public static void Main(string[] args)
    {
        using var game = new BareWindow(args.Length > 0 ? args[0] : "bare.png");
        game.Run();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        texture = new Texture2D(GraphicsDevice, 2, 2);
        texture.SetData(new[] { Color.White, Color.Orange, Color.Orange, Color.White });
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin(samplerState: SamplerState.PointClamp);
        batch.Draw(texture!, new Rectangle(540, 260, 200, 200), Color.White);
        batch.End();
        if (++draws < SettleDraws)
        {
            return;
        }

        var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        using (var picture = new Texture2D(GraphicsDevice, width, height))
        using (var file = File.Create(output))
        {
            picture.SetData(pixels);
            picture.SaveAsPng(file, width, height);
        }

        Exit();
    }
}
