// Benchmarks, run by hand: dotnet run -c Release --project bench [ui]
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "ui") UiBench.Run();
