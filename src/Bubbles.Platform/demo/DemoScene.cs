/*
 * Fills a scene entirely from code. Register hands Build to the scene manager, and loading the
 * scene runs the Build methods once, each creating its own entities. After that two endless-loop
 * routines carry the action: Move animates the shapes, and DropBubbles releases bubbles that
 * BinCatcher triggers count and remove. These parts find each other by entity name, so "Bubble
 * Field", "Bubble row,column" and "Falling bubble" must stay the same wherever they are written.
 * Engine.Current must already be set when the scene is built.
 */
using System.Collections;
using System.Numerics;

namespace Bubbles.Platform.Demo;

/// <summary>
/// A scene that shows the engine layer at work: a camera, a hexagonal field of generated
/// bubbles in six colours, and a few shapes moved by a routine. Each part is built by its own
/// method so more can be added beside them.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Columns and Rows size the grid in BuildBubbleField and also bound the name searches in
    /// DropBubbles, so both follow a change here.
    /// </summary>
    public const int Columns = 11;
    public const int Rows = 6;
    /// <summary>Bubble diameter in world units; eleven columns and a half fill the camera's width.</summary>
    public const float BubbleSize = 0.8f;

    public static readonly Color[] BubbleColours =
    {
        Color.FromHex("#E8433F"), Color.FromHex("#F5C330"), Color.FromHex("#4CBB4A"),
        Color.FromHex("#3A8DE0"), Color.FromHex("#A35BD6"), Color.FromHex("#F08A2E"),
    };

    /// <summary>
    /// Only stores the builder; nothing exists until the scene is loaded. The Scene argument is
    /// ignored because entities are created without naming their scene.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        BuildCamera();
        BuildBackdrop();
        BuildBubbleField();
        BuildMovers();
        BuildGreeting();
        BuildFallingBubbles();
    }

    static void BuildCamera()
    {
        var camera = new Entity("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        // A half height of 8.5 around y = 0 puts the top edge at 8.5, the figure BuildBubbleField
        // hangs its rows from; change them together.
        camera.Add(new Camera { HalfHeight = 8.5f, Background = Color.FromHex("#1B2440") });
    }

    static void BuildBackdrop()
    {
        var glow = new Entity("Glow");
        glow.Transform.Position = new Vector3(0, 4.5f, 5);
        glow.Add(new SpriteRenderer { Sprite = new Sprite("glow", PictureGen.Glow(128, Color.FromHex("#5A78C8")), 128 / 12f), Opacity = 0.6f, DrawLayer = -1 });

        var ground = new Entity("Ground");
        // The bins and their count labels repeat this height of -7.2, so moving the panel means
        // moving them too.
        ground.Transform.Position = new Vector3(0, -7.2f, 1);
        var panel = PictureGen.RoundedRect(360, 96, 36, Color.FromHex("#2E3B66"), Color.FromHex("#8FA6E8"), 5);
        ground.Add(new SpriteRenderer { Sprite = new Sprite("ground", panel, 40), DrawLayer = -1 });
    }

    /// <summary>Rows of bubbles hanging from the top; odd rows sit half a bubble to the right.</summary>
    static void BuildBubbleField()
    {
        // One sprite per colour, shared by all bubbles of that colour. 96 pixels at 96 / 0.8 = 120
        // per unit make a picture exactly one bubble wide.
        var sprites = BubbleColours.Select((c, i) => new Sprite($"bubble {i}", PictureGen.ShadedCircle(96, c), 96 / BubbleSize)).ToArray();
        var field = new Entity("Bubble Field");
        field.Transform.Position = new Vector3(0, 8.5f - BubbleSize * 0.75f, 0);
        // With rows 0.8 × √3 / 2 ≈ 0.693 apart and shifted by 0.4, diagonal neighbours are also
        // 0.8 apart, so the circles just touch.
        float rowHeight = BubbleSize * MathF.Sqrt(3) / 2;
        // Centres the staggered pair of rows: left is -10.5 × 0.8 / 2 = -4.2, so even rows run
        // from -4.2 to 3.8 and odd rows from -3.8 to 4.2.
        float left = -(Columns - 0.5f) * BubbleSize / 2;
        var random = Engine.Current.Random;
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var bubble = new Entity($"Bubble {row},{col}", field.Transform);
                float x = left + col * BubbleSize + (row % 2 == 1 ? BubbleSize / 2 : 0);
                bubble.Transform.LocalPosition = new Vector3(x, -row * rowHeight, 0);
                bubble.Add(new SpriteRenderer { Sprite = sprites[random.Range(0, sprites.Length)] });
            }
    }

    /// <summary>A star, a ball, a bar and an aiming line, moved every frame by one routine.</summary>
    static void BuildMovers()
    {
        var movers = new Entity("Movers");
        movers.Transform.Position = new Vector3(0, -2, -1);

        var star = new Entity("Star", movers.Transform);
        star.Add(new SpriteRenderer { Sprite = new Sprite("star", PictureGen.Star(128, Color.FromHex("#FFD84A")), 128 / 1.4f), Order = 2 });

        // A child of the star, so it turns and pulses with it without Move touching it.
        var ring = new Entity("Ring", star.Transform);
        ring.Add(new SpriteRenderer { Sprite = new Sprite("ring", PictureGen.Ring(128, 0.18f, Color.White), 128 / 2.2f), Opacity = 0.7f, Order = 1 });

        var ball = new Entity("Ball", movers.Transform);
        ball.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.3f, Tint = Color.FromHex("#7FE3FF"), Order = 3 });

        var bar = new Entity("Bar", movers.Transform);
        bar.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(1.6f, 0.25f), Tint = Color.FromHex("#FF7AA8"), Order = 3 });

        var aim = new Entity("Aim", movers.Transform);
        aim.Transform.LocalPosition = new Vector3(0, -4.2f, 0);
        aim.Add(new ShapeRenderer { Kind = ShapeKind.Line, From = Vector2.Zero, To = new Vector2(0, 3.2f), Width = 0.06f, Tint = Color.White.WithAlpha(0.8f) });
        // Sits just past the line's tip (3.5 against 3.2) as a child of the aim, so turning the
        // aim swings both about the line's lower end.
        var heart = new Entity("Heart", aim.Transform);
        heart.Transform.LocalPosition = new Vector3(0, 3.5f, 0);
        heart.Add(new SpriteRenderer { Sprite = new Sprite("heart", PictureGen.Symbol(96, SymbolKind.Heart, Color.FromHex("#FF5C7A")), 96 / 0.9f) });

        movers.StartRoutine(Move(star.Transform, ball.Transform, bar.Transform, aim.Transform));
    }

    /// <summary>One line in each of the game's three languages, fading in by a tween.</summary>
    static void BuildGreeting()
    {
        var canvasEntity = new Entity("Greeting Canvas");
        canvasEntity.Add(new Canvas { ReferenceResolution = new Vector2(720, 1280), Match = 0.5f, SortOrder = 1 });
        canvasEntity.Add<WidgetRect>();
        string[] lines = { "泡泡草原：三个同色就消除！", "泡泡草原：三個同色就消除！", "Bubble Meadow: pop three of a kind!" };
        for (int i = 0; i < lines.Length; i++)
        {
            var line = new Entity($"Greeting {i}", canvasEntity.Transform);
            line.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(680, 56), new Vector2(0, 150 - i * 60));
            // Starts fully transparent so that the fade has something to do; the delays of 0, 0.1
            // and 0.2 seconds bring the lines in one after another.
            var label = line.Add(new Label { Text = lines[i], Size = 40, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Tint = Color.White.WithAlpha(0) });
            label.FadeTo(1, 0.4f).SetDelay(0.1f * i).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>
    /// Every so often a bubble of the lowest row lets go and falls under gravity; three trigger
    /// bins at the bottom catch it, flash, and count what they caught.
    /// </summary>
    static void BuildFallingBubbles()
    {
        var bins = new Entity("Bins");
        bins.Transform.Position = new Vector3(0, -7.2f, 0);
        var counts = new int[3];
        var labels = new Label[3];
        var canvasEntity = new Entity("Bin Counts");
        canvasEntity.Add(new Canvas { Space = CanvasSpace.World, SortOrder = 2 });
        canvasEntity.Add<WidgetRect>();
        for (int i = 0; i < 3; i++)
        {
            var bin = new Entity($"Bin {i}", bins.Transform);
            // Centres fall at -3.2, 0 and 3.2. Bins 3 wide leave gaps of 0.2, narrower than a
            // bubble.
            bin.Transform.LocalPosition = new Vector3((i - 1) * 3.2f, 0, 0);
            bin.Add(new BoxCollider { Size = new Vector2(3, 1.4f), IsTrigger = true });
            var flash = bin.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(2.8f, 1.1f), Tint = Color.FromHex("#8FA6E8").WithAlpha(0.15f) });
            var text = new Entity($"Count {i}", canvasEntity.Transform);
            text.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(2.5f, 0.8f));
            // The label belongs to the canvas, not to the bin, so the bin's world position is
            // repeated here.
            text.GetComponent<WidgetRect>()!.WorldPosition = new Vector2((i - 1) * 3.2f, -7.2f);
            labels[i] = text.Add(new Label { Text = "0", Size = 0.6f, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle });
            // The callback needs its own copy: a for loop's variable is shared by its lambdas and
            // would be 3, out of range, by the time a bubble lands.
            int index = i;
            bin.Add(new BinCatcher(() =>
            {
                labels[index].Text = (++counts[index]).ToString();
                flash.Tint = flash.Tint.WithAlpha(0.6f);
                flash.TintTo(Color.FromHex("#8FA6E8").WithAlpha(0.15f), 0.5f);
            }));
        }
        bins.StartRoutine(DropBubbles());
    }

    /// <summary>
    /// Each pass waits 0.4 seconds of game time, then frees one random bubble from the lowest row
    /// that still has any. The routine ends when the field is gone or empty.
    /// </summary>
    static IEnumerator DropBubbles()
    {
        var random = Engine.Current.Random;
        while (true)
        {
            yield return Wait.Seconds(0.4f);
            var field = Engine.Current.Find("Bubble Field");
            if (field == null || field.Transform.ChildCount == 0) yield break;
            // Searches upwards from the last row by name; a row whose bubbles have all been
            // renamed or destroyed counts as empty.
            int lowestRow = Rows - 1;
            while (lowestRow >= 0 && !Enumerable.Range(0, Columns).Any(c => Engine.Current.Find($"Bubble {lowestRow},{c}") != null)) lowestRow--;
            if (lowestRow < 0) yield break;
            // Cannot be empty, since the search above stopped at a row with at least one match.
            var choices = Enumerable.Range(0, Columns).Select(c => Engine.Current.Find($"Bubble {lowestRow},{c}")).Where(e => e != null).ToList();
            var bubble = choices[random.Range(0, choices.Count)]!;
            // Keeps the world position, so the bubble falls from where it hung, and lowers the
            // field's ChildCount.
            bubble.Transform.SetParent(null);
            // Takes the bubble out of later row searches, so it is not picked twice, and marks it
            // as one BinCatcher accepts.
            bubble.Name = "Falling bubble";
            bubble.Add(new Body { Velocity = new Vector2(random.Range(-2, 2), 0) });
            bubble.Add(new CircleCollider { Radius = BubbleSize / 2 });
            // Clears away a bubble that no bin catches.
            Engine.Current.Destroy(bubble, 4f);
        }
    }

    /// <summary>Counts falling bubbles entering its trigger and removes them.</summary>
    sealed class BinCatcher(Action caught) : Behaviour, ITriggerEnter
    {
        public void OnTriggerEnter(Collider other)
        {
            // Ignores colliders without a body entity and bodies under another name, so only
            // released bubbles are counted.
            if (other.BodyEntity is not { } falling || falling.Name != "Falling bubble") return;
            caught();
            Engine.Current.Destroy(falling);
        }
    }

    /// <summary>
    /// Computes each pose from the current time instead of adding to the last one, so uneven frames
    /// cause no drift. The star's scale, for example, stays between 0.88 and 1.12.
    /// </summary>
    static IEnumerator Move(Transform star, Transform ball, Transform bar, Transform aim)
    {
        var time = Engine.Current.Time;
        while (true)
        {
            float t = time.Now;
            star.LocalAngle = t * 45;
            float pulse = 1 + 0.12f * MathF.Sin(t * 3);
            star.LocalScale = new Vector3(pulse, pulse, 1);
            ball.LocalPosition = new Vector3(MathF.Cos(t * 1.5f) * 2.6f, MathF.Sin(t * 1.5f) * 1.4f, 0);
            bar.LocalPosition = new Vector3(MathF.Sin(t * 0.8f) * 2.8f, -2.2f, 0);
            bar.LocalAngle = MathF.Sin(t * 2) * 30;
            aim.LocalAngle = MathF.Sin(t * 1.1f) * 40;
            yield return null;
        }
    }
}
