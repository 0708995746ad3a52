namespace Shadowstep.Engine.Storage;

/// <summary>The on-disk shape of the preferences store.</summary>
internal sealed class PreferencesFile
{
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, float>? Floats { get; set; }
}
