using Shadowstep.Desktop;
using Shadowstep.Desktop.Sample;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Storage;

var runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder.Default() });
SampleStreet.Register(runtime, 0);
using var window = new DesktopWindow(runtime, new WindowOptions());
window.Run(firstScene: 0);
