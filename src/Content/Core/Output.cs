using System.Collections.Concurrent;
using System.Text;
using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>
/// Collects everything the generator produces under one content root. Writes are
/// thread-safe; a file whose bytes did not change is left untouched so that copy
/// steps downstream can skip it.
/// </summary>
public sealed class Output
{
    private readonly ConcurrentDictionary<string, byte> written = new(StringComparer.Ordinal);

    public Output(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Relative paths (forward slashes) of every file written in this run.</summary>
    public IReadOnlyCollection<string> Written => written.Keys.ToArray();

    public void WriteBytes(string relativePath, byte[] bytes)
    {
        relativePath = relativePath.Replace('\\', '/');
        if (!written.TryAdd(relativePath, 0))
            throw new InvalidOperationException($"'{relativePath}' written twice");
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (File.Exists(full))
        {
            var old = File.ReadAllBytes(full);
            if (old.AsSpan().SequenceEqual(bytes)) return;
        }
        File.WriteAllBytes(full, bytes);
    }

    public void WriteText(string relativePath, string text) =>
        WriteBytes(relativePath, new UTF8Encoding(false).GetBytes(text));

    public void WritePng(string relativePath, SKBitmap bitmap) =>
        WriteBytes(relativePath, Png.Encode(bitmap));

    /// <summary>Marks a file produced by another writer (audio) as part of this run.</summary>
    public void Claim(string relativePath) => written.TryAdd(relativePath.Replace('\\', '/'), 0);

    /// <summary>Deletes files under the root that this run did not produce.</summary>
    public void RemoveStale(IEnumerable<string> keep)
    {
        var produced = new HashSet<string>(written.Keys, StringComparer.Ordinal);
        foreach (var k in keep) produced.Add(k);
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (!produced.Contains(rel)) File.Delete(file);
        }
        foreach (var dir in Directory.EnumerateDirectories(Root, "*", SearchOption.AllDirectories)
                     .OrderByDescending(d => d.Length))
        {
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
        }
    }
}

/// <summary>Deterministic PNG encoding.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("The picture could not be encoded as PNG.");
        return data.ToArray();
    }
}
