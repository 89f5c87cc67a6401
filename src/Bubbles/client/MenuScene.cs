using System.Numerics;

namespace Bubbles.GameClient;

/// <summary>The boot scene: a camera, the frame drivers and the boot screen, which starts the client.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        var camera = new Entity("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { HalfHeight = 8.5f, Background = Color.FromHex("#1B2440") });

        FrameDrivers.Ensure();
        if (Engine.Current.Registry.FindOfType<BootScreen>() != null) return;
        var boot = new Entity("BootScreen");
        boot.KeepAcrossScenes();
        boot.Add<BootScreen>();
    }
}
