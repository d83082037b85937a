/*
 * Command-line entry point that checks its arguments, runs the selected asset jobs in parallel and
 * then builds the outputs that follow them. Bad arguments end the run with exit code 2 before any
 * job starts, a failure collected from a job gives 1, and success gives 0. Each job pairs a name
 * that --only can select with an action that is given the content folder. The assembly and
 * contact-sheet steps run one after another, once the selected jobs have succeeded.
 */
using System.Diagnostics;
using System.IO;
using Muckshift.Assets.Art;
using Canvas = Muckshift.Assets.Raster.Canvas;

namespace Muckshift.Assets;

/// <summary>Regenerates every sheet, the font and the sounds into the given content folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/Muckshift.Assets -- <repoRoot>/content [--only NAME[,NAME...]]");
            return 2;
        }
        var content = Path.GetFullPath(args[0]);
        HashSet<string>? only = null;
        for (var i = 1; i < args.Length; i++)
        {
            // The ++i consumes the value after --only; without a value the option is reported as
            // unknown. A repeated --only replaces the earlier list. Names are compared with exact
            // case, so siteb does not select siteB.
            if (args[i] == "--only" && i + 1 < args.Length) only = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)];
            else { Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2; }
        }
        // Only the last folder of the path may be missing, which catches a mistyped path before
        // anything is created. The trailing separator is trimmed first because the parent of
        // 'repo/content/' would otherwise come out as 'repo/content' itself.
        if (!Directory.Exists(Path.GetDirectoryName(content.TrimEnd(Path.DirectorySeparatorChar))))
        {
            Console.Error.WriteLine($"parent folder of '{content}' does not exist; pass <repoRoot>/content");
            return 2;
        }
        Directory.CreateDirectory(content);

        var jobs = new List<(string Name, Action Run)>
        {
            ("loader", () => SheetWriter.Write(LoaderArt.Sheet(), content)),
            ("excavator", () => SheetWriter.Write(ExcavatorArt.Sheet(), content)),
            ("bulldozer", () => SheetWriter.Write(BulldozerArt.Sheet(), content)),
            ("concrete", () => SheetWriter.Write(ConcreteArt.Sheet(), content)),
            ("wrecker", () => { SheetWriter.Write(WreckerArt.Sheet(), content); Audio.Sounds.Write(content, Audio.WreckerSounds.All); }),
            ("truck", () => SheetWriter.Write(HaulerArt.TruckSheet(), content)),
            ("rig", () => SheetWriter.Write(HaulerArt.RigSheet(), content)),
            ("magnet", () => SheetWriter.Write(MagnetArt.Sheet(), content)),
            ("furniture", () => SheetWriter.Write(FurnitureArt.Sheet(), content)),
            ("vehicles", () => SheetWriter.Write(VehicleArt.Sheet(), content)),
            ("forklift", () => SheetWriter.Write(ForkliftArt.Sheet(), content)),
            ("level", () => SheetWriter.Write(LevelArt.Sheet(), content)),
            ("siteB", () => SheetWriter.Write(SiteArt.QuarrySheet(), content)),
            ("siteC", () => SheetWriter.Write(SiteArt.CitySheet(), content)),
            ("bgA", () => SheetWriter.Write(Backgrounds.Sheet("bgA", g => Backgrounds.SunnySite(g)), content)),
            ("bgB", () => SheetWriter.Write(Backgrounds.Sheet("bgB", Backgrounds.DesertQuarry), content)),
            ("bgC", () => SheetWriter.Write(Backgrounds.Sheet("bgC", Backgrounds.NightDemolition), content)),
            ("ui", () => SheetWriter.Write(UiArt.Sheet(), content)),
            ("sounds", () => Audio.Sounds.WriteAll(content)),
            ("font", () => Font.FontWriter.Write(content)),
            ("icon", () => AppIcon.Write(content)),
        };
        // Stays null when --only was not given, and the pattern below then does not match.
        // Checking all names first means that one wrong name stops the run before any group is
        // written.
        var unknown = only?.Where(n => jobs.All(j => j.Name != n)).ToList();
        if (unknown is { Count: > 0 })
        {
            Console.Error.WriteLine($"no such asset group: {string.Join(", ", unknown)}; known: {string.Join(", ", jobs.Select(j => j.Name))}");
            return 2;
        }
        // Groups are independent and each is deterministic on its own, so they can run side by side.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(jobs.Where(j => only is null || only.Contains(j.Name)), job =>
        {
            var sw = Stopwatch.StartNew();
            try
            {
                job.Run();
                Console.WriteLine($"{job.Name,-12} {sw.ElapsedMilliseconds,6} ms");
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
            {
                // These errors are collected so that the other groups can still finish, in a bag
                // that accepts additions from several threads. Other exception types are not
                // caught and leave Main through the parallel loop.
                failures.Add($"{job.Name}: {e.Message}");
            }
        });
        if (!failures.IsEmpty)
        {
            // Jobs finish in varying order, so sorting keeps the report the same between runs.
            foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal)) Console.Error.WriteLine($"failed: {f}");
            return 1;
        }
        // Reached only when no selected job failed, and not narrowed by --only.
        Assembly.WriteAll();
        ContactSheet.Write("cs_vehicles", 100, 80, 2, 4, VehicleIcons.All);
        ContactSheet.Write("cs_icons", 110, 110, 1.5, 6, Icons.All.Select(i => (i.Name, (Action<Canvas>)(g => { UiArt.RoundButton(g, 110, 110); g.Translate(19, 18); i.Draw(g); }))));
        return 0;
    }
}
