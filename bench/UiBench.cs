using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

/// <summary>
/// Frame cost of a busy screen: one canvas of 200 UI elements (panels, buttons with labels,
/// texts, a scrolling list in a layout group, a slider, toggles, animated fills) with the pointer
/// sweeping over it, laid out, routed and turned into the draw list the window replays.
/// </summary>
public static class UiBench
{
    private sealed class BenchGame(Action<Scene> build) : IGameDefinition
    {
        public string Title => "UI bench";
        public void Install(Engine engine) => engine.Scenes.Register(0, "Bench", build);
        public int? SceneIndex(string name) => 0;
    }

    /// <summary>Turns the fills each frame, as a HUD's timers and bars do.</summary>
    private sealed class Animator : Component
    {
        public readonly List<Image> Fills = new();
        protected override void Update()
        {
            float t = Time.GameTime;
            for (int i = 0; i < Fills.Count; i++) Fills[i].FillAmount = 0.5f + 0.5f * MathF.Sin(t * 2 + i);
        }
    }

    public static void Run()
    {
        // The pointer's sweep repeats every 6800 frames: warm up through one whole sweep, so every
        // image has been drawn once (and kept its triangles) before measuring.
        const int warmup = 6800, frames = 3000;
        using var host = new HeadlessHost(new BenchGame(Build), width: 1920, height: 1080);
        host.Boot();
        var ui = UiSystem.Of(host.Engine);
        int elements = host.Engine.FindComponents<RectTransform>().Count;
        var list = new UiDrawList();

        var stepTime = new Stopwatch();
        void Frame(int i)
        {
            // The pointer sweeps across the screen, hovering controls as it goes.
            float x = 100 + (i * 7) % 1700, y = 150 + (i * 3) % 800;
            host.Engine.Input.MovePointer(new Vector2(x, y));
            if (i % 40 == 0) host.Engine.Input.PointerDown(new Vector2(x, y));
            if (i % 40 == 20) host.Engine.Input.PointerUp(new Vector2(x, y));
            stepTime.Start();
            host.Engine.Step(1f / 60f);
            stepTime.Stop();
            ui.BuildDrawList(list);
        }

        for (int i = 0; i < warmup; i++) Frame(i);
        stepTime.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = warmup; i < warmup + frames; i++) Frame(i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        // The draw list alone: what the window adds on top of the engine's frame.
        var sw2 = Stopwatch.StartNew();
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) ui.BuildDrawList(list);
        sw2.Stop();
        long drawBytes = GC.GetAllocatedBytesForCurrentThread() - b2;

        var sw3 = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) ui.UpdateLayout();
        sw3.Stop();

        Console.WriteLine($"UI: {elements} elements, {list.VertexCount} vertices, {list.GlyphCount} glyphs, {list.CommandCount} draw commands");
        Console.WriteLine($"UI frame (step + draw list): {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)bytes / frames:0.0} bytes/frame allocated, {GC.CollectionCount(0) - gen0} gen0 collections over {frames} frames");
        Console.WriteLine($"  of which the engine's step: {stepTime.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame (layout, pointer routing, the controls' updates)");
        Console.WriteLine($"UI draw list alone:          {sw2.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)drawBytes / frames:0.0} bytes/frame allocated");
        Console.WriteLine($"UI layout pass alone:        {sw3.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame");
    }

    private static void Build(Scene scene)
    {
        var canvas = Ui.CreateCanvas(scene, "Canvas");
        var animator = canvas.GameObject.AddComponent<Animator>();
        // 4 panels, each with a title, 6 buttons (image + label) and 6 fills in a bar.
        for (int p = 0; p < 4; p++)
        {
            var panel = Ui.CreatePanel(canvas, $"Panel {p}");
            panel.RectTransform.Place(Anchor.TopLeft, new Vector2(40 + p * 470, -40), new Vector2(440, 700));
            var title = Ui.CreateText(panel, "Title", $"Panel {p}", 40, TextAnchor.MiddleLeft, FontStyle.Bold);
            title.RectTransform.Place(Anchor.TopLeft, new Vector2(24, -16), new Vector2(392, 56));
            for (int b = 0; b < 6; b++)
            {
                var button = Ui.CreateButton(panel, $"Button {b}", $"Action {p}.{b}");
                button.RectTransform.Place(Anchor.TopLeft, new Vector2(24, -90 - b * 100), new Vector2(250, 84));
                var back = Ui.CreateImage(panel, $"Bar {b}", UiTheme.Track, ImageShape.RoundedRectangle);
                back.RectTransform.Place(Anchor.TopLeft, new Vector2(290, -116 - b * 100), new Vector2(126, 30));
                var fill = Ui.CreateImage(back, "Fill", UiTheme.Accent, ImageShape.RoundedRectangle);
                fill.Type = ImageType.Filled;
                fill.FillMethod = b % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
                fill.RectTransform.Stretch();
                animator.Fills.Add(fill);
            }
        }
        // A scrolling list: background, viewport, content and 20 rows of a row image and a label.
        var scroll = Ui.CreateScrollView(canvas, "List", horizontal: false, vertical: true);
        scroll.RectTransform.Place(Anchor.BottomLeft, new Vector2(40, 40), new Vector2(900, 280), Vector2.Zero);
        var content = scroll.Content!;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 20; i++)
        {
            var row = Ui.CreateImage(content, $"Row {i}", UiTheme.PanelLight, ImageShape.RoundedRectangle);
            row.RectTransform.SizeDelta = new Vector2(0, 60);
            Ui.CreateText(row, "Label", $"Mission row number {i}", 28, TextAnchor.MiddleLeft).RectTransform.Stretch(20, 20, 0, 0);
        }
        // A slider, two toggles, and icons up to 200 elements in all.
        var slider = Ui.CreateSlider(canvas, "Slider", 0, 1, 0.3f);
        slider.RectTransform.Place(Anchor.BottomLeft, new Vector2(1000, 240), new Vector2(500, 56), Vector2.Zero);
        Ui.CreateToggle(canvas, "Toggle A", "Sound", true).RectTransform.Place(Anchor.BottomLeft, new Vector2(1000, 140), new Vector2(400, 72), Vector2.Zero);
        Ui.CreateToggle(canvas, "Toggle B", "Music").RectTransform.Place(Anchor.BottomLeft, new Vector2(1000, 50), new Vector2(400, 72), Vector2.Zero);
        var icons = Ui.CreateRect(canvas, "Icons");
        icons.Place(Anchor.BottomRight, new Vector2(-40, 40), new Vector2(400, 300), new Vector2(1, 0));
        var grid = icons.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(56, 56);
        int count = scene.Engine.FindComponents<RectTransform>().Count;
        var all = Enum.GetValues<UiIcon>();
        for (int i = 0; count < 200; i++, count++)
            Ui.CreateIcon(icons, $"Icon {i}", all[1 + i % (all.Length - 1)], UiTheme.TextColor, 56);
    }
}
