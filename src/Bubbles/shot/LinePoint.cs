using System.Numerics;

namespace Bubbles.Shot;

/// <summary>
/// One dot of the aiming line. While the line is held it marches from its own place towards
/// the next dot's place and starts over, so the line seems to flow towards its end; the last
/// dot of a row (and any piled on the row's end) stays hidden.
/// </summary>
public sealed class LinePoint : Behaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 5f;
    public Vector2 startPoint, nextPoint;
    /// <summary>The glow shown while the aim boost is armed.</summary>
    public Entity? light;
    public DrawLine? drawLine;

    SpriteRenderer? Picture => GetComponent<SpriteRenderer>();

    public void SetDraw(DrawLine line) => drawLine = line;

    protected override void OnCreate() => light ??= Transform.Find("light")?.Entity;

    protected override void OnStart() => Transform.Position = new Vector3(DrawLine.waypoints[0], Transform.Position.Z);

    protected override void OnFrame()
    {
        if (drawLine is not { draw: true }) return;
        if (startPoint == nextPoint && Picture is { } picture) picture.Visible = false;
        var here = Transform.Position2;
        Vector2 at;
        if (here == nextPoint) at = startPoint;
        else
        {
            var to = nextPoint - here;
            float step = speed * Engine.Current.Time.Delta;
            at = to.Length() <= step ? nextPoint : here + Vector2.Normalize(to) * step;
        }
        Transform.Position = new Vector3(at, Transform.Position.Z);
    }

    /// <summary>Puts the dot at its place on the line and shows it.</summary>
    public void Show(Vector2 at, Color colour, bool glow)
    {
        Transform.Position = new Vector3(at, Transform.Position.Z);
        startPoint = nextPoint = at;
        if (Picture is { } picture)
        {
            picture.Visible = true;
            picture.Tint = colour;
        }
        ShowLight(glow);
    }

    public void Hide()
    {
        if (Picture is { } picture) picture.Visible = false;
        ShowLight(false);
    }

    public void ShowLight(bool on) => light?.SetActive(on);
}
