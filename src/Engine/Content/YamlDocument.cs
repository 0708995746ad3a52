using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Content;

/// <summary>Parses a data file's text into YAML nodes; every way the parser can refuse it becomes a load error with file and line.</summary>
internal static class YamlDocument
{
    public static YamlStream Parse(TextReader text, string file)
    {
        var stream = new YamlStream();
        var parser = new Parser(text);
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            throw new ContentLoadException(file, e.Start.Line, null, null, $"not valid YAML: {e.Message}");
        }
        // Some unclosed brackets end the parser in a state it reports only as an invalid operation; the last event
        // it read is where the file stopped making sense.
        catch (InvalidOperationException)
        {
            long line = parser.Current?.End.Line ?? 1;
            throw new ContentLoadException(file, line, null, null, "not valid YAML: a '[' or '{' is not closed");
        }
        return stream;
    }
}
