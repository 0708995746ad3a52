namespace Shadowstep.Engine.Core;

/// <summary>What the game asks of the device beyond drawing: opening a web or store page, quitting.</summary>
public interface IPlatformServices
{
    void OpenUrl(string url);
    void Quit();
}
