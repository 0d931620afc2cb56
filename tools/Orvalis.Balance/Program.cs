/*
 * Runs each chosen player with each seed through its own simulated session and writes the results
 * as report.md and best-wave.png. Options are parsed first because they name the content folder,
 * and the loaded content is then shared by all jobs. The jobs run in parallel and drop their
 * results into one bag, which is sorted before the report and the plot read it. The exit code is 2
 * for bad arguments, 1 for content that does not load and 0 once the files are written.
 */
using System.Collections.Concurrent;
using Orvalis.Balance;
using Orvalis.Balance.Report;
using Orvalis.Core.Content;

Options options;
try
{
    options = Options.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Aufruf: Orvalis.Balance [--hours 12] [--seeds 3] [--out ORDNER] [--content ORDNER] [--days 28] [--players idle,idle-return,casual,optimiser,casual-neu,optimiser-neu,tapper,daily]");
    return 2;
}

ContentDb content;
try
{
    content = ContentFolder.Load(options.ContentFolder);
}
catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("Inhalt aus " + options.ContentFolder + " nicht geladen: " + e.Message);
    return 1;
}

// the daily player plays the most simulated time: started first, it does not leave one thread running alone at the end
var jobs = options.Players.SelectMany(p => Enumerable.Range(1, options.Seeds).Select(s => (Player: p, Seed: (ulong)s)))
    .OrderByDescending(j => j.Player == "daily").ToList();
// Threads add to the bag in the order they finish, so nothing may rely on its order before the
// sort below.
var results = new ConcurrentBag<RunResult>();
// One world per thread: worlds share only the immutable content.
Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, job =>
{
    var result = Session.Run(content, job.Player, job.Seed, options.Hours, options.Days);
    Console.WriteLine($"{job.Player,-12} Seed {job.Seed}: Bestwelle {result.FinalBestWave}, {result.WallSeconds:F0} s");
    results.Add(result);
});

Directory.CreateDirectory(options.OutFolder);
// Rows follow the order of options.Players, then the seed, whichever job ended first.
var ordered = results.OrderBy(r => options.Players.ToList().IndexOf(r.Player)).ThenBy(r => r.Seed).ToList();
var report = new BalanceReport(content, options, ordered);
File.WriteAllText(Path.Combine(options.OutFolder, "report.md"), report.Markdown());
WavePlot.Write(Path.Combine(options.OutFolder, "best-wave.png"), ordered, options);
Console.WriteLine("Bericht: " + Path.Combine(options.OutFolder, "report.md"));
return 0;
