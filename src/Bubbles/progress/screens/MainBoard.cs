using System.Collections;
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>The title screen: the game's name over the meadow, the native advert's frame and the play button, which opens the map.</summary>
public sealed class MainBoard : SingleUiBehaviour<MainBoard>
{
    public WidgetRect imgAdContent = null!;
    public Button BtnStart = null!;

    /// <summary>Covers the menu stack with the title screen and starts the menu music; the boot calls it once the client is ready.</summary>
    public static void Show()
    {
        ScreenRegistry.Cover(MapPaths.MainBoard);
        AudioManager.Ins?.PlayMenuMusic();
    }

    protected override void OnCreate() => BtnStart.OnClick += ShowMap;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.ShowBannerAds();
    }

    protected override void OnStart()
    {
        advertWanted = true;
        AdsModule.Ins?.ShowNative(imgAdContent, "");
    }

    // The native advert is drawn over the whole game, so it steps aside while a dialog covers the title.
    bool advertWanted, advertCovered;

    void KeepAdvertBehindDialogs()
    {
        bool covered = ModMenu.Ins?.TopPage?.Groups.Count > 1;
        if (!advertWanted || covered == advertCovered) return;
        advertCovered = covered;
        if (covered) AdsModule.Ins?.HideNative();
        else AdsModule.Ins?.ShowNative(imgAdContent, "");
    }

    protected override void OnFrame()
    {
        KeepAdvertBehindDialogs();
        // Enter or Space starts, unless a dialog (the quit question) is open over the title.
        // With key navigation on, Enter belongs to the focused button.
        var input = Engine.Current.Input;
        // Alt+Enter is the fullscreen switch, not Play.
        bool enter = input.Pressed(Key.Enter) && !input.Held(Key.Alt) && !FocusManager.Ins.Enable;
        if ((enter || input.Pressed(Key.Space)) && ModMenu.Ins?.TopPage?.Groups.Count == 1) ShowMap();
    }

    public void ShowMap()
    {
        if (ModLoad.Ins?.TopPage != null) return;
        advertWanted = false;
        AdsModule.Ins?.HideNative();
        MapRoutines.Run(OpenMap());
    }

    static IEnumerator OpenMap()
    {
        LoadBoard.Show();
        yield return Wait.RealSeconds(LevelLauncher.Step);
        LevelBoard.show();
        yield return Wait.RealSeconds(LevelLauncher.Step);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("MainBoard");
        var screen = root.Add(new MainBoard());
        Meadow.Build(root);
        root.Add(new Image { Tint = Color.Clear });

        var title = UiStyle.Node("imgLogo", root);
        UiStyle.Place(title, new Vector2(0.5f, 0.72f), new Vector2(660, 300));
        title.Add(new Bob { Height = 8, Speed = 1.6f });
        UiStyle.Text(title, "Shadow", LString.UI_LOADBOARD_TITLE, 96, Color.White.WithAlpha(0.8f), new Vector2(0.5f, 0.5f), new Vector2(660, 280), new Vector2(4, -6), bold: true);
        UiStyle.Text(title, "Text", LString.UI_LOADBOARD_TITLE, 96, UiStyle.Title, new Vector2(0.5f, 0.5f), new Vector2(660, 280), bold: true);

        var frame = UiStyle.Node("imgAdContent", root);
        screen.imgAdContent = UiStyle.Place(frame, new Vector2(0.5f, 0.45f), new Vector2(600, 200));

        screen.BtnStart = UiStyle.MainAction(UiStyle.Button(root, "BtnStart", LString.UI_MAINBOARD_PLAY, new Vector2(0.5f, 0.25f), new Vector2(360, 120), null, UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnStart.Entity.Add(new Bob { Height = 5, Speed = 2.4f });
        screen.BtnStart.Entity.Transform.Children.Select(c => c.Entity.GetComponent<Label>()).OfType<Label>().First().Size = 54;
        return root;
    }
}
