/*
 * Runs the content build in stages. Run takes a lock for the output folder, lets each wanted
 * category make its item definitions and renders all items in parallel. Categories and the other
 * parts are then written as parallel tasks that share one Output. The rendered pictures stay in
 * memory until the optional review is done, and are then disposed. A run without a part filter
 * ends by removing stale files, and the result reports the paths Output recorded.
 */
using System.Collections.Concurrent;
using BexaRuved.Content.Art;
using BexaRuved.Content.Core;

namespace BexaRuved.Content;

/// <summary>What to generate: <paramref name="Only"/> limits the run to some parts (category letters, "Body", "UI", "Tutorial", "Texts", "Audio").</summary>
public sealed record GeneratorOptions(string OutDir, string? ReviewDir = null, int Jobs = 8, ISet<string>? Only = null, bool Audio = true, string? SourceRoot = null);

public sealed record GeneratorResult(int Files, IReadOnlyCollection<string> Paths);

/// <summary>
/// Produces the whole content root: catalogues, item pictures and animations, sprite sheets,
/// thumbnails, backgrounds, the UI and body sheets, texts and audio. Deterministic.
/// </summary>
public static class Generator
{
    /// <summary>Item drawers per category (0 to 21).</summary>
    public static IReadOnlyDictionary<int, Func<List<ItemDef>>> Drawers { get; } = new Dictionary<int, Func<List<ItemDef>>>
    {
        [0] = Face.Eyebrows,
        [1] = Face.Eyes,
        [2] = Face.Mouths,
        [3] = Face.Features,
        [4] = Hair.Front,
        [5] = Hair.Back,
        [6] = Tops.All,
        [7] = Bottoms.Pants,
        [8] = Bottoms.Skirts,
        [9] = Poses.All,
        [10] = Legwear.Socks,
        [11] = Legwear.Shoes,
        [12] = Accessories.Necklaces,
        [13] = Accessories.Earrings,
        [14] = Accessories.Bags,
        [15] = Accessories.Hairbands,
        [16] = Accessories.Glasses,
        [17] = Decor.Front,
        [18] = Decor.Wings,
        [19] = Decor.Pets,
        [20] = Bubbles.All,
        [21] = Stickers.All,
    };

    /// <summary>Categories whose still items live in one sprite sheet.</summary>
    public static readonly IReadOnlyDictionary<int, string> SheetOf = new Dictionary<int, string>
    {
        [17] = "Images/R/R", [18] = "Images/S/S", [19] = "Images/T/T", [21] = "Images/V/V",
    };

    public static GeneratorResult Run(GeneratorOptions o)
    {
        var output = new Output(o.OutDir);
        // Held until Run returns or throws, so a second run into the same folder waits instead of
        // mixing its files with these.
        using var gate = AcquireLock(output.Root);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = o.Jobs };
        // Without a filter everything is wanted. Matching follows the set's own comparer, which
        // the command line makes case-insensitive.
        bool Want(string key) => o.Only == null || o.Only.Contains(key);

        var cats = Drawers.Keys.Where(c => Want(Catalogue.Letter(c).ToString())).OrderBy(c => c).ToList();
        var defs = new ConcurrentDictionary<int, List<ItemDef>>();
        Parallel.ForEach(cats, parallel, c => defs[c] = Drawers[c]());

        // one flat list of render jobs, biggest first, so the pool stays busy
        var jobs = cats.SelectMany(c => defs[c].Select((s, i) => (c, i, s)))
            .OrderByDescending(j => j.s.Frames * j.s.LayerLetters.Count)
            .ToList();
        var results = new ConcurrentDictionary<(int, int), ItemResult>();
        // Jobs finish in any order, so results are keyed by category and item index; the next step
        // uses the keys to put each category back in definition order.
        Parallel.ForEach(jobs, parallel, j => results[(j.c, j.i)] = ItemRenderer.Render(j.s, j.i));
        var byCat = cats.ToDictionary(c => c, c => Enumerable.Range(0, defs[c].Count).Select(i => results[(c, i)]).ToList());

        var tasks = new List<Action>();
        foreach (int c in cats)
        {
            int cat = c;
            tasks.Add(() => WriteCategory(output, cat, byCat[cat]));
        }
        if (Want("W")) tasks.Add(() => Backgrounds.Write(output));
        if (Want("X")) tasks.Add(() => Palettes.WriteSkin(output));
        if (Want("Y")) tasks.Add(() => Palettes.WriteHair(output));
        if (Want("Z")) tasks.Add(() => Catalogue.Write(output, 25, Array.Empty<CatalogueEntry>()));
        if (Want("Body")) tasks.Add(() => Body.Write(output));
        if (Want("UI")) tasks.Add(() => Ui.Write(output));
        if (Want("UI")) tasks.Add(() => Titles.Write(output));
        // Tutorial and menu art are given byCat, which holds just the categories chosen for this
        // run.
        if (Want("Tutorial")) tasks.Add(() => Tutorial.Write(output, byCat));
        if (Want("Tutorial")) tasks.Add(() => MenuArt.Write(output, byCat));
        if (Want("Texts")) tasks.Add(() => CopyTexts(output, o.SourceRoot));
        if (o.Audio && Want("Audio")) tasks.Add(() => RunAudio(output, o.Jobs));
        // Returns once the tasks have ended. Failures come out as an AggregateException, which
        // skips the review and the removal of stale files.
        Parallel.Invoke(parallel, tasks.ToArray());

        if (o.ReviewDir != null) Review.Write(o.ReviewDir, byCat, parallel);

        // Disposal has to wait until here, because the category, tutorial and menu tasks and the
        // review are all handed these pictures.
        foreach (var list in byCat.Values)
            foreach (var r in list)
                foreach (var frames in r.Pictures.Values)
                    foreach (var f in frames) f.Dispose();

        // A filtered run writes only some files, so clearing the rest would delete the parts it
        // was told to leave alone.
        if (o.Only == null) output.RemoveStale(Array.Empty<string>());
        var paths = output.Written;
        return new GeneratorResult(paths.Count, paths);
    }

    private static void WriteCategory(Output output, int category, List<ItemResult> items)
    {
        // Categories without an entry in SheetOf pass null to the item writer.
        SpriteSheet? sheet = SheetOf.ContainsKey(category) ? new SpriteSheet() : null;
        var entries = new List<CatalogueEntry>();
        foreach (var r in items)
        {
            ItemRenderer.Write(output, r, sheet);
            entries.Add(r.Entry);
            // Each item of category 20 is followed by its text field, so entries come in pairs:
            // item 3, counted from 0, has entries 6 and 7.
            if (category == 20) entries.Add(Bubbles.TextField(r));
        }
        // Written after the loop, since packing needs the full set of sprites.
        if (sheet != null) sheet.Write(output, SheetOf[category]);
        Catalogue.Write(output, category, entries);
        Thumbs.WriteItems(output, category, items);
    }

    private static void CopyTexts(Output output, string? sourceRoot)
    {
        // A given source root wins if it holds the file; otherwise the folder search decides, and
        // if that finds nothing no text file is written.
        string? src = sourceRoot != null && File.Exists(Path.Combine(sourceRoot, "src/Content/Texts/Texts.tsv"))
            ? Path.Combine(sourceRoot, "src/Content/Texts/Texts.tsv")
            : FindSource("src/Content/Texts/Texts.tsv");
        if (src != null) output.WriteBytes("Data/Texts.tsv", File.ReadAllBytes(src));
    }

    /// <summary>Runs the audio synthesiser (sounds and music) into the same content root.</summary>
    private static void RunAudio(Output output, int jobs)
    {
        // The synthesiser gets the root folder rather than the Output, so the paths it returns are
        // claimed afterwards.
        foreach (var p in Audio.AudioGenerator.Generate(output.Root, jobs)) output.Claim(p);
    }

    /// <summary>Finds a file of the source tree by walking up from the generator and the working directory.</summary>
    public static string? FindSource(string relative)
    {
        // The program's own folder goes first, then the working directory, and the nearest
        // ancestor wins. From /x/y, a.txt is tried as /x/y/a.txt, /x/a.txt and /a.txt.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            var dir = new DirectoryInfo(start);
            while (dir != null)
            {
                var candidate = Path.Combine(dir.FullName, relative);
                if (File.Exists(candidate)) return candidate;
                dir = dir.Parent;
            }
        }
        return null;
    }

    private static FileStream AcquireLock(string root)
    {
        // The lock lies beside the output folder, not in it: /build/out gives /build/out.lock.
        // Trailing separators are trimmed because GetFileName would return an empty name for them.
        string path = Path.Combine(root, "..", Path.GetFileName(root.TrimEnd('/', '\\')) + ".lock");
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                // FileShare.None makes a second open fail while this stream is open; closing it
                // frees the lock and deletes the file.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (IOException) when (attempt < 600)
            {
                // Waits half a second up to 600 times, about five minutes; after that the filter
                // no longer matches and the IOException reaches the caller.
                Thread.Sleep(500);
            }
        }
    }
}
