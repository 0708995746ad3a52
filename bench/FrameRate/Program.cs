using System.Diagnostics;
using System.Globalization;
using Shadowstep.Desktop;
using Shadowstep.Samples;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.FrameRate;
using Shadowstep.Engine.Input;
using Shadowstep.Game;
using Shadowstep.Game.Presentation.Atmosphere;
using Shadowstep.Engine.Hosting;

// Frame rate of the real window on the sample street: 60 buildings, 20 figures, soft shadows, fog, minimap, HUD.
// Run under Xvfb for software GL: xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/FrameRate
// Options: --scene N (one of the game's scenes instead of the sample street), --frames N (measured frames, default 600), --warmup N (default 120), --screenshot PATH (saves the last frame),
// --buildings N, --figures N (default 60 and 20), --no-shadows, --no-lamps, --no-ui, --no-minimap, --no-world (leave a part out),
// --no-drawing (step the game without drawing, to tell its own cost from the renderer's),
// --allocations (names the types allocated while measuring, sampled by the runtime about every 100 KB),
// --play SECONDS (a level: past its opening as a player gets past it, measure that many seconds of play, as LevelPlayer
// plays it: a level won by takedowns by the win bot, any other by the hero walked about the streets; the bot's own
// allocations are counted with the game's, and --walker walks the hero everywhere). The --no- switches hold all the
// while, whatever the level sets; with --alternate they hold in every other run of four frames only, and the frames with
// and without are shown side by side, for a part's cost on a machine whose speed drifts between runs.
float? play = OptionText("--play") is { } seconds ? float.Parse(seconds, CultureInfo.InvariantCulture) : null;
int frames = play is { } p ? (int)(p * 60f) : Option("--frames", 600);
int warmup = Option("--warmup", 120);
string? screenshot = OptionText("--screenshot");

var dataFolder = Path.Combine(Path.GetTempPath(), "shadowstep-framerate");
Directory.CreateDirectory(dataFolder);
int? level = OptionText("--scene") is { } number ? int.Parse(number, CultureInfo.InvariantCulture) : null;
var options = new RuntimeOptions { DataFolder = dataFolder, RandomSeed = 1 };
Runtime runtime;
if (level is null)
{
    runtime = new Runtime(options);
    SampleStreet.Register(runtime, 0, buildings: Option("--buildings", 60), figures: Option("--figures", 20));
}
else runtime = GameSetup.Create(options).Runtime;
// As the game does at launch.
CodeWarmup.Start(typeof(GameSetup).Assembly, typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly);
using var window = new DesktopWindow(runtime, new WindowOptions { VSync = false });
runtime.LoadSceneNow(level ?? 0);
// Without the renderer the same loop measures what the game itself costs per frame.
if (args.Contains("--no-drawing")) runtime.Renderer = null;
var switches = new PartSwitches(args);
window.AfterInput = _ => switches.Apply(runtime.CurrentScene);
using var sampler = args.Contains("--allocations") ? new AllocationSampler() : null;
var timer = new FrameTimer(warmup, frames, sampler);
string? played = null;
if (play != null)
{
    // The player steps the game itself, past the opening; the warm-up and the measured frames are its play.
    var player = new LevelPlayer(new HeadlessRunner(runtime));
    player.Framed += () =>
    {
        timer.Tick(switches.LeftOut);
        switches.Apply(runtime.CurrentScene);
    };
    played = player.Play((warmup + frames) / 60f, bot: !args.Contains("--walker"));
}
while (!timer.Done)
{
    window.Frame(1f / 60f);
    timer.Tick(switches.LeftOut);
}
sampler?.Report(Console.Out);
if (args.Contains("--capture-key")) MeasureCaptureKey();

if (screenshot != null)
{
    runtime.Display.CaptureScreenshot(Path.GetFullPath(screenshot));
    window.Frame(1f / 60f);
}

var times = timer.Sorted;
double total = times.Sum();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Display(runtime)}  frames {frames}  solids {window.Statistics.Solids}  triangles {window.Statistics.Triangles} + shadow {window.Statistics.ShadowTriangles}  fps {frames / (total / 1000):F1}  " +
    $"mean {total / frames:F2} ms  p50 {Percentile(0.5):F2} ms  p95 {Percentile(0.95):F2} ms  p99 {Percentile(0.99):F2} ms  max {times[^1]:F2} ms  cpu {timer.CpuPerFrame:F1} ms/frame (main {timer.MainPerFrame:F1})  allocated {timer.AllocatedPerFrame} B/frame"));
if (switches.Alternate) Console.WriteLine(Halves(timer.SortedWhere(partsLeftOut: false), timer.SortedWhere(partsLeftOut: true)));
if (played != null) Console.WriteLine($"played by {played}");

static string Halves(double[] with, double[] without) => string.Create(CultureInfo.InvariantCulture,
    $"with the parts: {Summary(with)}  |  without: {Summary(without)}  |  left out, a frame takes {without.Average() / with.Average():P1} of the time");

static string Summary(double[] sorted) => string.Create(CultureInfo.InvariantCulture,
    $"{sorted.Length} frames, mean {sorted.Average():F2} ms, p50 {Share(sorted, 0.5):F2} ms, p95 {Share(sorted, 0.95):F2} ms");

static double Share(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

// K goes through the scene's own screenshot component, as a player's press does; the sample street gets one.
void MeasureCaptureKey()
{
    if (runtime.CurrentScene!.FindComponent<CaptureScreen>() is null) runtime.CurrentScene.CreateObject("ScreenCapture").AddComponent<CaptureScreen>();
    var before = Directory.GetFiles(dataFolder, "Screenshot*.png").ToHashSet();
    runtime.Input.PressKey(Key.K);
    double main = ThreadCpuTime.Milliseconds();
    var wall = Stopwatch.StartNew();
    window.Frame(1f / 60f);
    double kMain = ThreadCpuTime.Milliseconds() - main;
    double kWall = wall.Elapsed.TotalMilliseconds;
    runtime.Input.ReleaseKey(Key.K);
    string? written = null;
    while (written is null && wall.Elapsed.TotalSeconds < 30)
    {
        window.Frame(1f / 60f);
        written = Directory.GetFiles(dataFolder, "Screenshot*.png").FirstOrDefault(f => !before.Contains(f) && new FileInfo(f).Length > 0);
    }
    window.WaitForScreenshots();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"K frame: {kWall:F1} ms (main thread {kMain:F1} ms)  file on disk after {wall.Elapsed.TotalMilliseconds:F0} ms: {written ?? "none"}"));
}

double Percentile(double p) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(p * times.Length) - 1)];

static string Display(Runtime r) => $"{r.Display.Width}x{r.Display.Height}";

int Option(string name, int fallback) => OptionText(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

string? OptionText(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
