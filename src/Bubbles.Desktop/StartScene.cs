using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>The one place that decides which scenes the program knows and which one it opens with.</summary>
static class StartScene
{
    /// <summary>The scene shown when the program starts without --demo.</summary>
    public const string Name = Bubbles.GameClient.MenuScene.Name;

    public static void RegisterScenes(Engine engine)
    {
        DemoScene.Register(engine.Scenes);
        Bubbles.GameClient.MenuScene.Register(engine.Scenes);
        ShowScreen.Register(engine);
    }
}
