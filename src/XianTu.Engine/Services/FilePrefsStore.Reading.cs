using System.Text.Json;

namespace XianTu.Engine;

// Reading the store: the file's bytes, the values in them, and what is done with what cannot be used.
public sealed partial class FilePrefsStore
{
    /// <summary>How a store file's bytes are read; tests put a read that fails here.</summary>
    internal static Func<string, long, byte[]> readBytes = SafeFile.ReadAll;

    /// <summary>
    /// Reads a regular file; false when it gave no values. A file of ours whose text cannot be used
    /// is set aside; one that cannot be read at all is left where it is, and nothing is saved over it.
    /// </summary>
    private bool ReadFile(string file, long size, bool ours)
    {
        byte[] bytes;
        try
        {
            if (size > SizeCap) throw new StoreTooLarge(size);
            bytes = readBytes(file, SizeCap);
        }
        catch (StoreTooLarge big)
        {
            Damaged(file, ours, $"过大（{big.Size} 字节）", $"it is {big.Size} bytes, more than the {SizeCap} a store may have");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(file, ours, e);
            return false;
        }
        var bad = new List<string>();
        var twice = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(Readable(bytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var seen = new HashSet<string>();
            foreach (var part in root.EnumerateObject())
            {
                if (part.Name is not ("ints" or "strings")) continue;
                if (part.Value.ValueKind != JsonValueKind.Object) { bad.Add(part.Name); continue; }
                foreach (var p in part.Value.EnumerateObject())
                {
                    // The last of several values under one key wins, as JSON readers do; the file keeps them all aside.
                    if (!seen.Add(p.Name) && !twice.Contains(p.Name)) twice.Add(p.Name);
                    if (part.Name == "ints" && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n))
                    {
                        strings.Remove(p.Name);
                        Ints[p.Name] = n;
                    }
                    else if (part.Name == "strings" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        Ints.Remove(p.Name);
                        strings[p.Name] = new StoredText(p.Value.GetString()!);
                    }
                    else bad.Add($"{part.Name}.{p.Name}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Ints.Clear();
            strings.Clear();
            Damaged(file, ours, "已损坏", e.Message);
            return false;
        }
        if (bad.Count > 0 || twice.Count > 0) KeepCopy(file, bad, twice);
        return true;
    }

    private void Damaged(string file, bool ours, string zh, string en)
    {
        if (ours) SetAside(file, zh, en);
        else Log.Error($"the store {path} leads to {file}, which could not be used ({en}); left as it is, starting with an empty store");
    }

    /// <summary>
    /// The file is there but cannot be read (no right to, a read error): that says nothing about
    /// its values, so it is no damage. It stays where it is, untouched, and as nothing may replace
    /// it unseen, this run saves nothing.
    /// </summary>
    private void Unreadable(string file, bool ours, Exception e)
    {
        string why = e is UnauthorizedAccessException ? "没有读取权限" : "读取出错";
        if (!ours)
        {
            Log.Error($"the store {path} leads to {file}, which could not be read ({e.Message}); left as it is, starting with an empty store");
            return;
        }
        writable = false;
        Fail(StoreProblem.NotReadable, $"无法读取存档 {Name(file)}（{why}），未动它；本次进度不会被记住",
            $"the store {file} could not be read ({e.Message}); left as it is, changes will not be saved");
    }

    private sealed class StoreTooLarge(long size) : IOException($"{size} bytes")
    {
        public readonly long Size = size;
    }

    /// <summary>
    /// Some values could not be read, or a key was given more than once: the file is copied aside as
    /// it was, the sound values stay in use, and the next write leaves the bad ones out.
    /// </summary>
    private void KeepCopy(string file, List<string> bad, List<string> twice)
    {
        var what = new List<string>();
        var zh = new List<string>();
        if (bad.Count > 0)
        {
            what.Add($"values that could not be read ({string.Join(", ", bad)})");
            zh.Add($"有无法读取的值（{Few(bad)}）");
        }
        if (twice.Count > 0)
        {
            what.Add($"keys given more than once, the last value used ({string.Join(", ", twice)})");
            zh.Add($"{Few(twice)} 出现了不止一次，已用最后一个");
        }
        string aside = AsideName(file);
        try
        {
            File.Copy(file, aside);
            Dirty = true;
            Log.Error($"the store {file} holds {string.Join(" and ", what)}; kept a copy as {aside}, the other values are in use");
            notices.Enqueue($"存档 {Name(file)} {string.Join("，", zh)}；原文件留副本 {Name(aside)}，其余照常使用");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            Fail(StoreProblem.InTheWay, $"无法保存：存档 {Name(file)} {string.Join("，", zh)}，又无法留副本，为免覆盖本次进度不会被记住",
                $"the store {file} holds {string.Join(" and ", what)} and no copy could be kept ({e.Message}); changes will not be saved");
        }
    }

    private static string Few(List<string> keys) => keys.Count <= 3 ? string.Join("、", keys) : string.Join("、", keys.Take(3)) + " 等";
}
