using System.Numerics;
using Bubbles.Level;
using Bubbles.Level.Art;
using Bubbles.Match;
using Bubbles.Match.Lamps;
using Bubbles.Shot;

namespace Bubbles.Flow;

/// <summary>
/// The "Game" scene, one level: the camera, the backdrop, the walls, the board builder with
/// its bubble and cell templates, the cell and bubble containers, the controller, the level
/// status, the launcher with its swap control, the power lamps, the aiming line and the bins. The level
/// played is <see cref="LevelSelection.CurrentLevel"/>. Its numbers are in <see cref="BoardGeometry"/>.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Shows a line with the level's facts (or its fault) above the board: the level-designer view.</summary>
    public static bool ShowLevelInfo;

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        ArtCatalogue.Register(Engine.Current.Resources);
        SetLayerContacts(Engine.Current.Physics);
        BuildCamera();
        BuildWalls();
        var balls = BuildContainers();
        BuildCreator(balls);
        // The controller comes after the board (its start reads the built level) and before
        // the launcher and the line, so its end-of-level test runs first in every frame.
        var controller = new Entity("mainscript");
        controller.Add<AudioSource>();
        MatchSceneParts.Build(controller.Add<mainscript>());
        new Entity("GameEvent").Add<GameEvent>();
        BuildLauncher();
        LampSceneParts.Build();
        BuildAimingLine();
        BuildBins();
        if (ShowLevelInfo) BuildLevelInfo();
    }

    // Cells only meet resting bubbles: a shot or a falling bubble passing a cell must not fill it.
    // World controls meet nothing; they are picked by the pointer.
    static void SetLayerContacts(PhysicsWorld physics)
    {
        physics.SetLayersCollide(Layers.Mesh, Layers.NewBall, false);
        physics.SetLayersCollide(Layers.Mesh, Layers.Falling, false);
        for (int layer = 0; layer < 32; layer++) physics.SetLayersCollide(Layers.UI, layer, false);
    }

    static void BuildCamera()
    {
        var camera = new Entity("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { Background = Color.FromHex("#12223A") });
        camera.Add<GameCameraSize>();

        // The meadow hangs from the camera, so it fills the view whatever the board does; the
        // darker play area spans the field between the walls.
        var backdrop = new Entity("Backdrop", camera.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 30);
        backdrop.Add(new SpriteRenderer { Sprite = new Sprite("meadow", BackdropPictures.Meadow(), BackdropPictures.MeadowPixelsPerUnit), DrawLayer = ArtCatalogue.BackdropLayer });
        var area = new Entity("PlayArea", camera.Transform);
        area.Transform.LocalPosition = new Vector3(0, 0, 29);
        var areaPicture = BackdropPictures.PlayArea();
        area.Transform.LocalScale = new Vector3(2 * BoardGeometry.SideWallX * areaPicture.Height / (40f * areaPicture.Width), 1, 1);
        area.Add(new SpriteRenderer { Sprite = new Sprite("play area", areaPicture, areaPicture.Height / 40f), DrawLayer = ArtCatalogue.BackdropLayer, Order = 1 });
    }

    // Side walls at the view's edges and the top wall over row 0, all on the "Border" layer.
    static void BuildWalls()
    {
        foreach (var (name, side) in new[] { ("LeftBorder", -1f), ("RightBorder", 1f) })
        {
            var wall = new Entity(name) { Layer = Layers.Border };
            wall.Transform.Position = new Vector3(side * (BoardGeometry.SideWallX + BoardGeometry.SideWallThickness / 2), 0, 0);
            wall.Add(new BoxCollider { Size = new Vector2(BoardGeometry.SideWallThickness, BoardGeometry.SideWallHeight) });
            AddWallPicture(wall, side);
        }
    }

    /// <summary>Width of the wooden rail drawn along a side wall's inner face, and how far the dusk beyond it reaches.</summary>
    public const float WallRailWidth = 0.12f, OutsideWidth = 30f;

    // Drawn where shots turn: the rail starts at the wall's inner face, and the dusk beyond it
    // covers whatever a wide window shows outside the play field. The left wall's pictures hang
    // from their right edge, the right wall's from their left.
    static void AddWallPicture(Entity wall, float side)
    {
        float face = -side * BoardGeometry.SideWallThickness / 2;
        var pivot = new Vector2(side < 0 ? 1 : 0, 0.5f);
        var rail = BackdropPictures.SideRail();
        if (side < 0) rail = Mirrored(rail);
        WallPart(wall, "Rail", new Sprite("side rail", rail, 1, pivot: pivot), face, new Vector2(WallRailWidth / rail.Width, BoardGeometry.SideWallHeight / rail.Height), ArtCatalogue.BoardLayer);
        WallPart(wall, "Outside", new Sprite("outside", BackdropPictures.Outside(), 1, pivot: pivot), face + side * WallRailWidth, new Vector2(OutsideWidth, BoardGeometry.SideWallHeight), ArtCatalogue.BackdropLayer + 1);
    }

    static void WallPart(Entity wall, string name, Sprite sprite, float x, Vector2 scale, int layer)
    {
        var part = new Entity(name, wall.Transform);
        part.Transform.LocalPosition = new Vector3(x, 0, 0);
        part.Transform.LocalScale = new Vector3(scale, 1);
        part.Add(new SpriteRenderer { Sprite = sprite, DrawLayer = layer });
    }

    static Picture Mirrored(Picture picture)
    {
        var mirror = new Picture(picture.Name + " mirrored", picture.Width, picture.Height);
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++) mirror.SetPixel(picture.Width - 1 - x, y, picture.GetPixel(x, y));
        mirror.Changed();
        return mirror;
    }

    /// <summary>"-Meshes" (the cells, the board's frame), "-Ball" (the bubbles) and "TopBorder" inside it; returns "-Ball".</summary>
    static Entity BuildContainers()
    {
        var meshes = new Entity("-Meshes");
        meshes.Transform.Position = BoardGeometry.MeshesPosition;
        var balls = new Entity("-Ball", meshes.Transform);

        var top = new Entity("TopBorder", meshes.Transform) { Layer = Layers.Border };
        top.Transform.Position = new Vector3(0, BoardGeometry.TopBorderY, 0);
        float width = 2 * (BoardGeometry.SideWallX + BoardGeometry.SideWallThickness);
        float thickness = BoardGeometry.TopBorderThickness;
        top.Add(new BoxCollider { Size = new Vector2(width, thickness), Offset = new Vector2(0, BoardGeometry.TopBorderFaceLift + thickness / 2) });
        // The wooden bar rests on the row-0 bubbles, its lower edge on the wall's face.
        var bar = BackdropPictures.TopBar();
        float pixelsPerUnit = bar.Width / (2 * BoardGeometry.SideWallX);
        top.Add(new SpriteRenderer
        {
            Sprite = new Sprite("top border", bar, pixelsPerUnit, pivot: new Vector2(0.5f, 1 - BoardGeometry.TopBorderFaceLift * pixelsPerUnit / bar.Height)),
            DrawLayer = ArtCatalogue.BoardLayer,
        });
        return balls;
    }

    static void BuildCreator(Entity balls)
    {
        var creator = new Entity("Creator");
        creator.Transform.Position = BoardGeometry.CreatorPosition;
        creator.Add(new creatorBall { ball_hd = BubbleTemplate(), cellTemplate = CellTemplate(), Meshes = balls });
    }

    /// <summary>The bubble: picture, board box (first collider), flight circle, animation, logic, colour changer.</summary>
    static Entity BubbleTemplate()
    {
        var ball = Entity.CreateTemplate("ball");
        ball.Tag = Ball.BallTag;
        ball.Layer = Layers.Ball;
        ball.Transform.LocalPosition = new Vector3(0, 0, BoardGeometry.BubbleZ);
        ball.Add(new SpriteRenderer { DrawLayer = ArtCatalogue.BubbleLayer, Upright = true });
        ball.Add(new BoxCollider { Size = new Vector2(0.65f, 0.65f), IsTrigger = true });
        ball.Add(new CircleCollider { Radius = BoardGeometry.ShotRadius, IsTrigger = true, Enabled = false });
        var idle = new AnimationClip(Ball.IdleState, 0.6f)
            .Add(new RotationTrack("", new Curve((0f, 0f), (0.15f, 9f), (0.3f, -9f), (0.45f, 4f), (0.6f, 0f))));
        ball.Add(new Animator().AddState(Ball.IdleState, idle));
        ball.Add<Ball>();
        ball.Add<ColorManager>();
        ball.Add<bouncer>();
        return ball;
    }

    /// <summary>A cell: a catch box on the "Mesh" layer, scaled to the cell's size at start-up.</summary>
    static Entity CellTemplate()
    {
        var cell = Entity.CreateTemplate("Mesh");
        cell.Layer = Layers.Mesh;
        cell.Add(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        cell.Add<Square>();
        return cell;
    }

    /// <summary>The three slots with their links, the aim-boost glow on the firing slot, and the swap control round the next bubble.</summary>
    static void BuildLauncher()
    {
        var third = Slot(Square.FirstName, BoardGeometry.FirstPosition);
        var second = Slot(Square.SecondName, BoardGeometry.SecondPosition);
        var catapult = Slot(Square.CatapultName, BoardGeometry.CatapultPosition);
        catapult.GetComponent<Square>()!.boxSecond = second;
        second.GetComponent<Square>()!.boxFirst = third;

        var glow = new Entity("AimBoostEffect", catapult.Transform);
        glow.Add(new SpriteRenderer { Sprite = LauncherPictures.AimGlow(), DrawLayer = ArtCatalogue.BoardLayer });
        glow.SetActive(false);
        catapult.GetComponent<Square>()!.aim_boost_effect = glow;

        var swap = new Entity(SwapControl.ObjectName) { Layer = Layers.UI };
        swap.Transform.Position = BoardGeometry.SecondPosition;
        swap.Add(new CircleCollider { Radius = BoardGeometry.SwapRadius, IsTrigger = true });
        swap.Add(new SpriteRenderer { Sprite = LauncherPictures.SwapRing(BoardGeometry.SwapRadius), DrawLayer = ArtCatalogue.BoardLayer });
        swap.Add<SwapControl>();
    }

    static Entity Slot(string name, Vector3 position)
    {
        var slot = new Entity(name);
        slot.Transform.Position = position;
        slot.Add<Square>();
        slot.Add<LauncherSlot>();
        return slot;
    }

    /// <summary>The aiming line with its dot template: a small dot with its glow.</summary>
    static void BuildAimingLine()
    {
        // Dots are drawn under the bubbles, so the ready bubble hides the line's start.
        var dot = Entity.CreateTemplate("LinePoint");
        dot.Add(new SpriteRenderer { Sprite = LauncherPictures.Dot(), DrawLayer = ArtCatalogue.BubbleLayer - 1 });
        dot.Add<LinePoint>();
        var light = new Entity("light", dot.Transform);
        light.Add(new SpriteRenderer { Sprite = LauncherPictures.DotGlow(), DrawLayer = ArtCatalogue.BubbleLayer - 1, Order = -1 });
        new Entity("DrawLine").Add(new DrawLine { pointer = dot });
    }

    /// <summary>
    /// The bins ("Pot"): catch zones side by side across the whole bottom, where falling bubbles
    /// end. The outer two reach far past the walls: nothing stops a falling bubble's sideways
    /// drift, and a bubble that missed every bin would leave the level without its points.
    /// </summary>
    static void BuildBins()
    {
        float width = 2 * BoardGeometry.SideWallX / BoardGeometry.BinCount;
        for (int i = 0; i < BoardGeometry.BinCount; i++)
        {
            var bin = new Entity("Pot");
            bin.Transform.Position = new Vector3(-BoardGeometry.SideWallX + (i + 0.5f) * width, BoardGeometry.BinY, 0);
            float reach = i == 0 || i == BoardGeometry.BinCount - 1 ? BoardGeometry.BinReachPastWall : 0;
            float side = i == 0 ? -1 : 1;
            bin.Add(new BoxCollider { Size = new Vector2(width + reach, BoardGeometry.BinHeight), Offset = new Vector2(side * reach / 2, 0), IsTrigger = true });
            bin.Add<Pot>();
            bin.Add(new SpriteRenderer { Sprite = LauncherPictures.Bin(width - 0.08f, BoardGeometry.BinHeight), DrawLayer = ArtCatalogue.BoardLayer });
        }
    }

    static void BuildLevelInfo()
    {
        var canvas = new Entity("Level Info");
        canvas.Add(new Canvas { ReferenceResolution = new Vector2(720, 1280), Match = 0, SortOrder = 1 });
        canvas.Add<WidgetRect>();
        var line = new Entity("Level Info Line", canvas.Transform);
        line.Add<WidgetRect>().Place(new Vector2(0.5f, 1), new Vector2(700, 30), new Vector2(0, -18));
        line.Add(new Label { Size = 22, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Tint = Color.FromHex("#DDE8F7") });
        line.Add<LevelInfoLine>();
    }
}
