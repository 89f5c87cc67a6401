using System.Collections;
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>
/// The water wave of a WATER power over one row of cells: splashes spread out from the wave
/// bubble, nearest cell first, the bubbles vanish under them, and then they are washed away
/// one by one, forced, so even unbreakable ones go. A WATER power bubble in the row is
/// washed away without going off; other power bubbles go off.
/// </summary>
static class RowWave
{
    public const int SplashAbove = 20;
    const float SpreadGap = 0.02f;
    const float WashGap = 0.01f;

    public static IEnumerator Run(mainscript controller, Ball w, List<Square> cells, Action? callback)
    {
        // The wave is the effect: the bubbles it takes show no pop of their own.
        foreach (var cell in cells)
            if (mainscript.Target(cell) is { } b) b.disableBasicExplosion = true;
        var from = w.Transform.Position2;
        var ordered = cells.OrderBy(s => Vector2.Distance(s.Transform.Position2, from)).ToList();

        // The wave takes the shot that brought it, and its look.
        var shot = controller.latestLaunchedBall;
        var template = (mainscript.Gone(shot) ? null : shot!.WaterEffect) ?? Engine.Current.Resources.LoadTemplate(PowerEffects.Water);
        if (!mainscript.Gone(shot) && !shot!.IsCentre) controller.PowerPop(shot, false);

        var splashes = new List<Entity>();
        for (int i = 0; i < ordered.Count; i++)
        {
            var cell = ordered[i];
            if (template != null)
            {
                var splash = mainscript.InCell(template, cell);
                splash.Add<WaitForDestroyComponent>();
                splashes.Add(splash);
                if (mainscript.Target(cell) is { } b) mainscript.DrawAbove(splash, b, SplashAbove);
            }
            mainscript.Target(cell)?.HideBallAndOverlays();
            if (i % 2 == 0) yield return Wait.Seconds(SpreadGap);
        }
        GameSounds.Play("wave");
        foreach (var cell in ordered)
        {
            if (mainscript.Target(cell) is { } b)
            {
                b.MarkForDestroy();
                controller.PowerPop(b, forced: true, spareWater: true);
            }
            yield return Wait.Seconds(WashGap);
        }
        foreach (var splash in splashes) Engine.Current.Destroy(splash);
        callback?.Invoke();
    }
}
