using Kelvoranthe.Benchmarks;

// Each subject is a class of its own. Names on the command line choose among them.
(string Name, Action<Report> Run)[] subjects =
[
    ("start-up", StartUpBenchmark.Run),
    ("memory", MemoryBenchmark.Run),
    ("play", PlayBenchmark.Run),
    ("map", StarMapBenchmark.Run),
    ("listening", ListeningBenchmark.Run),
];

if (args.Except(subjects.Select(subject => subject.Name)).FirstOrDefault() is { } unknown)
{
    string names = string.Join(", ", subjects.Select(subject => subject.Name));
    Console.Error.WriteLine($"No benchmark is named {unknown}. There are: {names}.");
    return 2;
}

var report = new Report();
foreach ((string name, Action<Report> run) in subjects.Where(subject => args.Length == 0 || args.Contains(subject.Name)))
{
    Console.WriteLine(name);
    run(report);
}

return report.HasMissedTarget ? 1 : 0;
