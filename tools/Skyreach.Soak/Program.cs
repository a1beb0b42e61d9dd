using System.Globalization;

namespace Skyreach.Soak;

/// <summary>
/// Long durability runs, headless:
/// <c>store-kill [RUNS]</c> kills a process writing the progress store with SIGKILL RUNS times (default 1000)
/// and checks after each kill that nothing was torn, lost or rolled back;
/// <c>two-copies [RUNS]</c> starts a second copy on the folder of a running writer RUNS times (default 100)
/// and checks that it is refused and the first one's store stays whole;
/// <c>purchase-kill [RUNS]</c> kills a process buying hangar aircraft RUNS times (default 200) and checks
/// after each kill that coins and aircraft moved together;
/// <c>result-kill</c> kills a process in the middle of saving a level's result, after each of the result's
/// store changes in turn, and checks that the store holds the whole result or none of it;
/// <c>levels [SECONDS] [SEED]</c> flies every shipped level for SECONDS of game time (default 600) with random
/// keys and clicks and checks for exceptions, NaN, leaks and a stuck game.
/// The suite runs short versions of both. Exit 0 when every check held.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
        switch (command)
        {
            case StoreKill.WriterCommand when args.Length == 2:
                return StoreKill.Writer(args[1]);
            case ResultKill.WriterCommand when args.Length == 3:
                return ResultKill.Writer(args[1], Arg(2, 1));
            case "result-kill":
            {
                var report = ResultKill.Run();
                Console.WriteLine(report.Summary);
                foreach (var fault in report.Faults) Console.WriteLine("  " + fault);
                return report.Faults.Count == 0 ? 0 : 1;
            }
            case PurchaseKill.BuyerCommand when args.Length == 2:
                return PurchaseKill.Buyer(args[1]);
            case "purchase-kill":
            {
                var report = PurchaseKill.Run(Arg(1, 200), Console.Out);
                Console.WriteLine(report.Summary);
                foreach (var fault in report.Faults) Console.WriteLine("  " + fault);
                return report.Faults.Count == 0 ? 0 : 1;
            }
            case "two-copies":
            {
                var report = StoreKill.TwoCopies(Arg(1, 100), Console.Out);
                Console.WriteLine($"two copies on one folder: {report.Runs} second copies started, {report.Writes} saved values acknowledged, {report.Faults.Count} faults");
                foreach (var fault in report.Faults) Console.WriteLine("  " + fault);
                return report.Faults.Count == 0 ? 0 : 1;
            }
            case "store-kill":
            {
                var report = StoreKill.Run(Arg(1, 1000), Console.Out);
                Console.WriteLine(report.Summary);
                return report.Faults.Count == 0 ? 0 : 1;
            }
            case "levels":
            {
                var seed = Arg(2, 1);
                var failed = 0;
                foreach (var (mode, level) in LevelSoak.ShippedLevels())
                {
                    var result = LevelSoak.Run(mode, level, Arg(1, 600), seed);
                    Console.WriteLine(result.Summary);
                    if (result.Faults.Count > 0) failed++;
                    foreach (var fault in result.Faults) Console.WriteLine("  " + fault);
                }
                return failed == 0 ? 0 : 1;
            }
            default:
                Console.Error.WriteLine("Usage: Skyreach.Soak store-kill [RUNS] | result-kill | two-copies [RUNS] | purchase-kill [RUNS] | levels [SECONDS] [SEED]");
                return 2;
        }
    }
}
