using ColumnMath.Desktop.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The game as a player starts it, from the first scene into the main menu, in both languages (the Thai
/// menu needs other glyphs): everything the menu draws fits the atlas's first texture, so the first menu
/// frame neither grows it nor starts it over, the one draw call a frame stays one, and once drawn, further
/// frames upload nothing.
/// </summary>
[Collection("Window")]
public class MenuAtlasWindowTests
{
    [Theory]
    [InlineData(10, "en")]
    [InlineData(36, "th")]
    public void Main_menu_fits_the_first_atlas_texture(int language, string name)
    {
        WindowRun.RequireDisplay();
        string data = Directory.CreateTempSubdirectory("columnmath-menu-atlas").FullName;
        try
        {
            var content = new EngineContent(
                () =>
                {
                    Application.SystemLanguage = language;
                    GameContent.ResetStatics();
                    GameContent.Register();
                },
                GameScenes.Startup,
                new ScriptedInput());
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            int frames = 0;
            do
            {
                Assert.True(++frames < 600, "the main menu never came");
                session.Step();
            }
            while (SceneManager.ActiveScene?.Name != GameScenes.MainMenu);

            // The frame that switched to the menu drew it.
            GlyphAtlas atlas = session.Game.Atlas;
            Assert.True(atlas.Count > 0, "the menu drew no text");
            Assert.True(atlas.Generation == 0, $"the atlas was replaced {atlas.Generation} times, now {atlas.Texture.Width} px");
            int firstSize = atlas.Texture.Width;

            // The menu settles in, and on a first start asks for consent: all of that still fits.
            session.Step(120);
            int uploads = atlas.UploadCalls;
            // A whole frame, so its count of draw calls is every graphic's and not only a patch's.
            session.Game.RequestRedraw();
            session.Capture($"menu-atlas-{name}");
            Assert.Same(atlas, session.Game.Atlas);
            Assert.Equal((firstSize, 0), (atlas.Texture.Width, atlas.Generation));
            Assert.Equal(uploads, atlas.UploadCalls);
            // Shapes and text of the menu and its window all come from the one atlas texture.
            Assert.Equal(1, session.Game.LastDrawCounts.DrawCalls);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
