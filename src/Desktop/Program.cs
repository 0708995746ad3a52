using Shadowstep.Desktop;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Storage;
using Shadowstep.Game;

var (runtime, _) = GameSetup.Create(new RuntimeOptions { DataFolder = DataFolder.Default() });
using var window = new DesktopWindow(runtime, new WindowOptions());
window.Run(firstScene: 0);
