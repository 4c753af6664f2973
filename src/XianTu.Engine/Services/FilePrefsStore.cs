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

    public FilePrefsStore(string path)
    {
        this.path = path;
        Load();
    }

    public string filePath => path;

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? throw new FormatException($"{p.Name} is not a text");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            strings.Clear();
            SetAside(e);
        }
    }

    private void SetAside(Exception why)
    {
        string aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Error($"the store {path} could not be read ({why.Message}); kept as {aside}, starting with an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved aside, so it must not be replaced either: keep values in memory only.
            writable = false;
            Log.Error($"the store {path} could not be read ({why.Message}) nor set aside ({e.Message}); changes will not be saved");
        }
    }

    public override void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (!writable) return;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    w.WriteStartObject();
                    w.WriteStartObject("ints");
                    foreach (var (k, v) in ints) w.WriteNumber(k, v);
                    w.WriteEndObject();
                    w.WriteStartObject("strings");
                    foreach (var (k, v) in strings) w.WriteString(k, v);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried every frame that changes a value; said once, not once a frame.
            dirty = true;
            if (!writeFailureReported) Log.Error($"the store {path} could not be written: {e.Message}");
            writeFailureReported = true;
        }
    }
}
