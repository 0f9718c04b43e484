using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// One frame of a 200-widget canvas: ten panels, each a background image with eight labelled
/// buttons, a half-filled bar, an icon and a caption; the first panel's buttons have shortcut
/// keys and pad buttons, shown in their captions. Every frame lays the canvas out, hit-tests
/// the pointer and records the draw list; the moving case puts the pointer on another button
/// each frame, so hover changes and the canvas is laid out a second time.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    public const int Panels = 10;
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly List<Vector2> _points = [];
    private HeadlessHost _host = null!;
    private int _next;

    public int WidgetCount { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(new HeadlessOptions { FrameDuration = FrameSeconds });
        _host.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("bench", (world, _) => Build(world)));
        for (int i = 0; i < 120; i++)
        {
            _host.Input.MousePosition = _points[i % _points.Count];
            _host.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void StillPointer()
    {
        _host.Input.MousePosition = _points[0];
        _host.Step();
    }

    [Benchmark]
    public void MovingPointer()
    {
        _host.Input.MousePosition = _points[_next];
        _next = (_next + 1) % _points.Count;
        _host.Step();
    }

    private void Build(World world)
    {
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int p = 0; p < Panels; p++)
        {
            float panelX = (p % 5) * 250f;
            float panelY = (p / 5) * 360f;
            SceneObject panel = Widget(world, canvas, $"Panel{p}", panelX, panelY, 240f, 350f);
            panel.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
            panel.AddComponent<Panel>();
            for (int b = 0; b < 8; b++)
            {
                SceneObject button = Widget(world, panel, $"Button{b}", 10f, 10f + (b * 36f), 220f, 32f);
                button.AddComponent<Image>();
                Button control = button.AddComponent<Button>();
                if (p == 0)
                {
                    control.Shortcut = Key.Digit1 + b;
                    control.GamepadShortcut = (GamepadButton)b;
                }

                SceneObject label = Widget(world, button, "Label", 0f, 0f, 220f, 32f);
                Text text = label.AddComponent<Text>();
                text.Value = $"Level {(p * 8) + b + 1} of the long night";
                text.FontSize = 18f;
                text.Alignment = TextAlignment.MiddleCenter;
                _points.Add(new Vector2(panelX + 120f, panelY + 26f + (b * 36f)));
            }

            Image bar = Widget(world, panel, "TimeBar", 10f, 300f, 220f, 12f).AddComponent<Image>();
            bar.FillAmount = 0.5f;
            Widget(world, panel, "Icon", 10f, 318f, 24f, 24f).AddComponent<Image>().FillMethod = FillMethod.Radial;
            Text caption = Widget(world, panel, "Caption", 40f, 318f, 190f, 24f).AddComponent<Text>();
            caption.Value = "02:05";
        }
    }

    private SceneObject Widget(World world, SceneObject parent, string name, float x, float y, float width, float height)
    {
        SceneObject obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectLayout>().At(new Vector2(x, y), new Vector2(width, height));
        WidgetCount++;
        return obj;
    }
}
