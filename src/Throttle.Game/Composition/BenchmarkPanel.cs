using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;

namespace Throttle.Game.Composition;

/// <summary>
/// The results of a benchmark tour over the current scene: a row of p50 / p95 / p99 per scene (update,
/// draw, whole frame) and a plot of every timed frame, the scenes side by side in turn colours, with
/// the 60 and 30 frames-per-second lines. Closed by its button or Esc.
/// </summary>
public sealed class BenchmarkPanel : Component
{
    /// <summary>Name of the panel's root object.</summary>
    public const string RootName = "BenchmarkResults";

    /// <summary>Plot size in texels.</summary>
    public const int PlotWidth = 900, PlotHeight = 170;

    static readonly Color[] SceneColors =
    [
        new(1f, 0.72f, 0.2f), new(0.35f, 0.75f, 1f), new(0.5f, 0.9f, 0.45f),
        new(1f, 0.45f, 0.45f), new(0.8f, 0.55f, 1f), new(0.3f, 0.9f, 0.85f),
    ];

    /// <summary>The plot texture, kept for tests and screenshots.</summary>
    public Texture? plot;

    /// <summary>The report shown.</summary>
    public BenchmarkReport? report;

    /// <summary>Builds the panel on its own canvas in the current scene and shows <paramref name="report"/>.</summary>
    public static BenchmarkPanel Show(GameRuntime runtime, BenchmarkReport report)
    {
        var canvas = UiFactory.Canvas(runtime, "BenchmarkCanvas", sortOrder: 40).SceneObject;
        KeepFree.Mark(canvas, contents: true);
        var root = Panel(canvas, RootName, null, UiTheme.Backdrop, 0f).SceneObject;
        var panel = Panel(root, "panel", new Rect(140, 40, 1000, 640)).SceneObject;
        Label(panel, "title", LocalText.Key("bench.title"), new Rect(0, 14, 1000, 50), 34f, bold: true);

        string[] heads = ["bench.head.scene", "bench.head.frames", "bench.head.update", "bench.head.draw", "bench.head.frame"];
        float[] colX = [40, 190, 280, 520, 760];
        float[] colW = [150, 90, 240, 240, 220];
        for (int c = 0; c < heads.Length; c++)
            Label(panel, "head" + c, LocalText.Key(heads[c]), new Rect(colX[c], 70, colW[c], 30), 20f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        float rowH = Math.Min(32f, 270f / Math.Max(1, report.Scenes.Count));
        for (int i = 0; i < report.Scenes.Count; i++)
        {
            var s = report.Scenes[i];
            float y = 104 + i * rowH;
            string[] cells = [s.Scene, s.Count.ToString(CultureInfo.InvariantCulture), BenchmarkReport.Triple(s.UpdateMs),
                BenchmarkReport.Triple(s.DrawMs), BenchmarkReport.Triple(s.FrameMs())];
            for (int c = 0; c < cells.Length; c++)
                Label(panel, $"cell{i}_{c}", cells[c], new Rect(colX[c], y, colW[c], rowH), 20f, TextAnchor.MiddleLeft,
                    c == 0 ? SceneColors[i % SceneColors.Length] : UiTheme.Text);
        }
        if (report.Scenes.Count == 0)
            Label(panel, "empty", LocalText.Key("bench.empty"), new Rect(0, 150, 1000, 40), 24f);

        var texture = DrawPlot(report);
        Panel(panel, "plot", new Rect(50, 384, PlotWidth, PlotHeight), Color.White, 6f, texture);
        Label(panel, "plotCaption", LocalText.Key("bench.plot_caption"), new Rect(50, 556, 600, 30), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);

        var close = Button(panel, "btn_close", LocalText.Key("bench.close"), new Rect(400, 578, 200, 56));
        close.IsCancel = true;
        var shown = root.Add<BenchmarkPanel>(p =>
        {
            p.plot = texture;
            p.report = report;
        });
        close.OnClick.Add(() => runtime.Destroy(canvas));
        UiSystem.Of(runtime).Focus(close);
        return shown;
    }

    /// <summary>Draws every timed frame of <paramref name="report"/> as a column, scenes in turn colours.</summary>
    public static Texture DrawPlot(BenchmarkReport report)
    {
        var tex = new Texture(PlotWidth, PlotHeight, new Color(0.08f, 0.09f, 0.12f, 0.95f), "benchmark plot")
        {
            FilterMode = FilterMode.Point,
            WrapMode = WrapMode.Clamp,
        };
        var all = new List<(double Ms, int Scene)>();
        for (int i = 0; i < report.Scenes.Count; i++)
            foreach (double ms in report.Scenes[i].FrameMs()) all.Add((ms, i));
        double top = 40.0;
        foreach (var (ms, _) in all) top = Math.Max(top, Math.Min(ms * 1.1, 200.0));

        if (all.Count > 0)
        {
            // Several frames per column when there are more frames than columns: the column shows their worst.
            for (int x = 0; x < PlotWidth; x++)
            {
                int from = (int)((long)x * all.Count / PlotWidth), to = (int)((long)(x + 1) * all.Count / PlotWidth);
                if (to <= from) to = from + 1;
                if (from >= all.Count) break;
                double worst = 0;
                int scene = all[from].Scene;
                for (int k = from; k < Math.Min(to, all.Count); k++) worst = Math.Max(worst, all[k].Ms);
                int h = (int)Math.Clamp(worst / top * (PlotHeight - 2), 1, PlotHeight - 2);
                var colour = SceneColors[scene % SceneColors.Length];
                for (int y = 1; y <= h; y++) tex.SetPixel(x, y, colour);
            }
        }
        foreach (double line in (double[])[1000.0 / 60.0, 1000.0 / 30.0])
        {
            int y = (int)(line / top * (PlotHeight - 2));
            if (y >= PlotHeight) continue;
            for (int x = 0; x < PlotWidth; x += 6)
                for (int d = 0; d < 3 && x + d < PlotWidth; d++) tex.SetPixel(x + d, y, new Color(1f, 1f, 1f, 0.8f));
        }
        tex.Apply();
        return tex;
    }
}
