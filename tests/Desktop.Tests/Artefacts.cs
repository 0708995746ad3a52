namespace Shadowstep.Desktop.Tests;

/// <summary>Where saved frames stay for a person to look at: $SHADOWSTEP_ARTEFACTS, else artefacts/ beside the tests.</summary>
internal static class Artefacts
{
    public static string PathFor(string fileName)
    {
        var folder = Environment.GetEnvironmentVariable("SHADOWSTEP_ARTEFACTS") ?? Path.Combine(AppContext.BaseDirectory, "artefacts");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName);
    }
}
