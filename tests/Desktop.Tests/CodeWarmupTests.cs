using System.Runtime;
using Shadowstep.Engine.Core;
using Shadowstep.Game;

namespace Shadowstep.Desktop.Tests;

public sealed class CodeWarmupTests
{
    // The game's own code, the engine's and the physics library's, with their generics, native calls and
    // compiler-made types: warming them must compile their methods without throwing on any.
    [Fact]
    public void Warming_up_compiles_the_games_methods_ahead_of_their_first_call()
    {
        long before = JitInfo.GetCompiledMethodCount();
        int prepared = CodeWarmup.Prepare(new[] { typeof(GameSetup).Assembly, typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly, typeof(CodeWarmup).Assembly });
        Assert.True(prepared > 1000, $"only {prepared} methods prepared");
        Assert.True(JitInfo.GetCompiledMethodCount() > before + 100, "warming up compiled next to nothing");
    }
}
