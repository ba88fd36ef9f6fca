using ColumnMath.Bench;

// Usage: dotnet run -c Release --project bench/ColumnMath.Bench -- <mode>
var modes = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["storage"] = StorageBench.Run,
    ["analytics"] = AnalyticsBench.Run,
};

if (args.Length == 0 || !modes.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("modes: " + string.Join(", ", modes.Keys));
    return 2;
}

run();
return 0;
