using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The yardstick for the game's start-up: an empty MonoGame window of the same size that draws one cleared
// frame and exits, started the same way as the game.
using var game = new BlankGame();
game.Run();

sealed class BlankGame : Game
{
    readonly GraphicsDeviceManager _graphics;

    public BlankGame()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        Window.Title = "Blank";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _graphics.Dispose();
        base.Dispose(disposing);
    }
}
