using Shadowstep.Bench;

// Each benchmark suite is chosen by its first argument: dotnet run -c Release --project bench -- <suite>
var suites = BenchSuites.All;
if (args.Length == 0 || !suites.TryGetValue(args[0], out var run))
{
    Console.WriteLine($"usage: dotnet run -c Release --project bench -- <{string.Join("|", suites.Keys)}> [options]");
    return 1;
}
run(args[1..]);
return 0;
