/*
 * Renders the difficulty curve and the measured results into one PNG. The target is sampled once
 * per generated level, shaded with its tolerance and drawn as a line; the table's rows then go on
 * top as dots, split into three groups by colour.
 */
using Bubbles.Level;
using ScottPlot;
using Color = ScottPlot.Color;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>The difficulty curve as a picture: the target band, the target line, and every level's measured win rate.</summary>
static class CurvePlot
{
    public static void Write(CurveSettings curve, FiguresTable table, string file)
    {
        var plot = new Plot();
        int first = curve.HandMade + 1;
        // Hand-made levels have no target, so with the defaults of 30 and 300 this gives 270
        // points, 31 to 300.
        var xs = Enumerable.Range(first, curve.Last - first + 1).Select(l => (double)l).ToArray();
        var target = xs.Select(x => curve.TargetWin((int)x)).ToArray();
        // Clipped to real win rates: a target of 0.9 with a band of 0.125 spans 0.775 to 1, not
        // 1.025.
        var band = plot.Add.FillY(xs, target.Select(t => Math.Max(0, t - curve.WinBand)).ToArray(), target.Select(t => Math.Min(1, t + curve.WinBand)).ToArray());
        band.FillColor = Colors.SkyBlue.WithAlpha(0.35);
        band.LineColor = Colors.Transparent;
        band.LegendText = "band";
        var line = plot.Add.Scatter(xs, target);
        line.MarkerSize = 0;
        line.Color = Colors.SteelBlue;
        line.LegendText = "target";

        void Points(IEnumerable<LevelFigures> rows, Color colour, string label)
        {
            var list = rows.ToList();
            // An empty group adds no plot, hence no legend entry.
            if (list.Count == 0) return;
            var dots = plot.Add.ScatterPoints(list.Select(f => (double)f.Level).ToArray(), list.Select(f => f.WinRate).ToArray());
            dots.Color = colour;
            dots.MarkerSize = 5;
            dots.LegendText = label;
        }
        Points(table.Rows.Where(f => f.HandMade), Colors.Gray, "hand-made (as they are)");
        // InBand is also true for hand-made rows, so without the HandMade test they would be drawn
        // again in green.
        Points(table.Rows.Where(f => !f.HandMade && f.InBand), Colors.DarkGreen, "generated, in band");
        Points(table.Rows.Where(f => !f.HandMade && !f.InBand), Colors.Red, "generated, outside");

        plot.Title("Bot win rate by level");
        plot.XLabel("level");
        plot.YLabel("win rate over the tuning seeds");
        // Starting at 0 includes the hand-made levels; 1.05 keeps dots at a full win rate off the
        // top edge.
        plot.Axes.SetLimits(0, curve.Last + 2, 0, 1.05);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(file, 1200, 600);
    }
}
