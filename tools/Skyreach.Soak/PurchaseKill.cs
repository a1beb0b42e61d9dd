using System.Diagnostics;
using System.Globalization;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Soak;

/// <summary>
/// Hangar purchases under SIGKILL: a child process buys one aircraft after another through the hangar's own
/// confirm (each price coming off the balance of the real file store) and reports each completed purchase; it
/// is killed at a random moment, the store is opened again and checked: it reads, the coins still held plus the
/// prices of the aircraft owned make the starting balance (no coins taken without the aircraft, no aircraft
/// without its price), and every reported purchase is there.
/// </summary>
public static class PurchaseKill
{
    public const string BuyerCommand = "purchase-buyer";

    /// <summary>Aircraft on offer in the child's hangar, and the balance it starts with.</summary>
    public const int Aircraft = 4000;
    public const int StartingCoins = 50_000_000;

    public sealed record Report(int Runs, long Purchases, IReadOnlyList<string> Faults)
    {
        public string Summary => $"purchases under kill -9: {Runs} kills, {Purchases} purchases acknowledged, {Faults.Count} faults";
    }

    /// <summary>The price of aircraft <paramref name="number"/> (2 and up): small and all different, so a
    /// balance tells which prices came off it.</summary>
    public static int PriceOf(int number) => 100 + number % 97;

    /// <summary>The child: buys every aircraft not yet owned, printing each number once it is bought.</summary>
    public static int Buyer(string directory)
    {
        var log = new Logger(console: false);
        using var store = FilePrefsStore.Open(directory, log);
        if (!store.HasKey("seeded")) store.SetInts(("cash", StartingCoins), ("seeded", 1));
        using var host = new EngineHost(new EngineHostOptions { Prefs = store, Logger = log });
        var economy = new GameObject("Hangar").AddComponent<EconomyManager>();
        economy.itemsObjects = Enumerable.Range(1, Aircraft)
            .Select(n => new EconomyManager.CarManager { coinsToBuy = n == 1 ? 0 : PriceOf(n), isLocked = n != 1 })
            .ToArray();
        host.RunFrames(1, 1f / 60f);
        var output = Console.Out;
        for (var n = 2; n <= Aircraft; n++)
        {
            if (economy.IsAvailable(n)) continue;
            EconomyManager.currentItemId = n;
            economy.BuyConfirm();
            output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
        return 0;
    }

    public static Report Run(int runs, TextWriter? progress = null, int seed = 28)
    {
        var root = Path.Combine(Path.GetTempPath(), "skyreach-purchase-kill-" + Guid.NewGuid().ToString("N"));
        var random = new System.Random(seed);
        var faults = new List<string>();
        long purchases = 0;
        try
        {
            for (var run = 1; run <= runs; run++)
            {
                // Every few runs a fresh hangar; in between the child goes on from what the last one left.
                var dir = Path.Combine(root, "hangar-" + ((run - 1) / 5).ToString(CultureInfo.InvariantCulture));
                var acked = KillWhileBuying(dir, random.Next(0, 60));
                purchases += acked.Count;
                if (Check(dir, acked) is { } fault) faults.Add($"kill {run}: {fault}");
                if (progress != null && run % 50 == 0) progress.WriteLine($"  {run} kills, {faults.Count} faults");
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new Report(runs, purchases, faults);
    }

    /// <summary>Starts the buyer, lets it report <paramref name="purchases"/> purchases and kills it while it goes
    /// on buying. Returns every purchase it reported.</summary>
    private static List<int> KillWhileBuying(string dir, int purchases)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(PurchaseKill).Assembly.Location);
        psi.ArgumentList.Add(BuyerCommand);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        var acked = new List<int>();
        while (acked.Count < purchases && p.StandardOutput.ReadLine() is { } line)
        {
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) acked.Add(n);
        }
        p.Kill(entireProcessTree: true);
        while (p.StandardOutput.ReadLine() is { } rest)
        {
            if (int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) acked.Add(n);
        }
        p.WaitForExit();
        return acked;
    }

    private static string? Check(string dir, IReadOnlyList<int> acked)
    {
        if (Directory.Exists(dir) && Directory.GetFiles(dir, FilePrefsStore.FileName + ".corrupt-*").Length > 0) return "the store file was torn and moved aside";
        var log = new Logger(console: false);
        using var store = FilePrefsStore.Open(dir, log);
        if (log.Recent.Count > 0) return "opening the store logged: " + string.Join(" | ", log.Recent);
        if (!store.HasKey("seeded")) return acked.Count > 0 ? "purchases were reported but the store holds none" : null;
        long spent = 0;
        for (var n = 2; n <= Aircraft; n++)
        {
            if (store.GetInt(EconomyManager.KeyOf(n)) == 1) spent += PriceOf(n);
        }
        var cash = store.GetInt("cash");
        if (cash + spent != StartingCoins)
            return $"{cash} coins held and {spent} spent on the aircraft owned make {cash + spent}, not the {StartingCoins} started with";
        var missing = acked.Where(n => store.GetInt(EconomyManager.KeyOf(n)) != 1).ToList();
        if (missing.Count > 0) return $"aircraft {string.Join(", ", missing)} were bought and are not owned";
        return null;
    }
}
