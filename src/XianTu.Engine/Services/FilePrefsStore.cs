using System.Buffers;
using Microsoft.Win32.SafeHandles;
using System.Text;
using System.Text.Json;

namespace XianTu.Engine;

/// <summary>
/// The store as one JSON file, replaced atomically (temporary file, flush, rename) when a value
/// changed. A file that cannot be read is set aside under a new name, reported once, and the
/// game goes on with an empty store; it is never overwritten unseen.
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore
{
    private readonly string path;
    private bool writable = true;
    private bool writeFailureReported;

    public FilePrefsStore(string path, bool durable = true)
    {
        this.path = path;
        this.durable = durable;
        tmpPath = path + ".tmp";
        directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Load();
    }

    private readonly string tmpPath, directory;

    // The file's text is made in memory by one writer kept for the store's life: a move saves the
    // board every time, and a new writer, stream buffer and options a time is what that would cost.
    private readonly ArrayBufferWriter<byte> text = new(1024);
    private Utf8JsonWriter? writer;
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Whether every write waits until the disk has it (off only for throw-away stores).</summary>
    private readonly bool durable;

    public string filePath => path;

    private void Load()
    {
        if (!File.Exists(path)) return;
        var bad = new List<string>();
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var part in root.EnumerateObject())
            {
                if (part.Name is not ("ints" or "strings")) continue;
                if (part.Value.ValueKind != JsonValueKind.Object) { bad.Add(part.Name); continue; }
                foreach (var p in part.Value.EnumerateObject())
                {
                    if (part.Name == "ints" && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n)) ints[p.Name] = n;
                    else if (part.Name == "strings" && p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = new StoredText(p.Value.GetString()!);
                    else bad.Add($"{part.Name}.{p.Name}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            strings.Clear();
            SetAside(e);
            return;
        }
        if (bad.Count > 0) KeepCopyOfBadValues(bad);
    }

    /// <summary>
    /// Some values could not be read: the file is copied aside as it was, the sound values stay in
    /// use, and the next write leaves the bad ones out.
    /// </summary>
    private void KeepCopyOfBadValues(List<string> bad)
    {
        string aside = AsideName();
        try
        {
            File.Copy(path, aside);
            dirty = true;
            Log.Error($"the store {path} holds values that could not be read ({string.Join(", ", bad)}); kept a copy as {aside}, the other values are in use");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            problem = "cannot save";
            Log.Error($"the store {path} holds values that could not be read ({string.Join(", ", bad)}) and no copy could be kept ({e.Message}); changes will not be saved");
        }
    }

    private string AsideName()
    {
        string aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        return aside;
    }

    private void SetAside(Exception why)
    {
        string aside = AsideName();
        try
        {
            File.Move(path, aside);
            Log.Error($"the store {path} could not be read ({why.Message}); kept as {aside}, starting with an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved aside, so it must not be replaced either: keep values in memory only.
            writable = false;
            problem = "cannot save";
            Log.Error($"the store {path} could not be read ({why.Message}) nor set aside ({e.Message}); changes will not be saved");
        }
    }

    // The data folder is made when it is missing (at the first write, or removed since), not
    // asked for at every write.
    private SafeFileHandle OpenTemporary(string tmp)
    {
        try { return File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None); }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(directory);
            return File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>The whole file's text, UTF-8: the integers, then the texts, each under its key.</summary>
    private ReadOnlySpan<byte> Format()
    {
        text.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(text, writerOptions);
        else writer.Reset(text);
        var w = writer;
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in ints) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in strings) w.WriteString(k, v.span);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return text.WrittenSpan;
    }

    /// <summary>How many times the file was replaced.</summary>
    public int writes { get; private set; }

    /// <summary>Why values are not being saved right now; null while every write succeeds.</summary>
    public string? problem { get; private set; }

    public override void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (!writable) return;
        string tmp = tmpPath;
        try
        {
            var bytes = Format();
            using (var file = OpenTemporary(tmp))
            {
                RandomAccess.Write(file, bytes, 0);
                if (durable) RandomAccess.FlushToDisk(file);
            }
            File.Move(tmp, path, overwrite: true);
            writes++;
            writeFailureReported = false;
            problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { } // the half-way file must not stay behind; if it cannot go, the error above already says why
            problem = "cannot save";
            // Retried every frame that changes a value; said once, not once a frame.
            dirty = true;
            if (!writeFailureReported) Log.Error($"the store {path} could not be written: {e.Message}");
            writeFailureReported = true;
        }
    }
}
