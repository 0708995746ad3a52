using Shadowstep.Desktop;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Storage;
using Shadowstep.Game;

var (runtime, _) = GameSetup.Create(new RuntimeOptions { DataFolder = DataFolder.Default() });
// Whatever stops the game unexpectedly is in its log, not only on a console nobody sees.
AppDomain.CurrentDomain.UnhandledException += (_, e) => runtime.Log.Write($"error: the game stopped: {e.ExceptionObject}");
CodeWarmup.Start(typeof(GameSetup).Assembly, typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly);
using var window = new DesktopWindow(runtime, new WindowOptions());
window.Run(firstScene: 0);
