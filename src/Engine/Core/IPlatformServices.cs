namespace Shadowstep.Engine.Core;

/// <summary>What the game asks of the device beyond drawing: opening a web or store page, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Opens a page in the device's browser or store; false when it could not be (no browser, say).</summary>
    bool OpenUrl(string url);
    void Quit();
}
