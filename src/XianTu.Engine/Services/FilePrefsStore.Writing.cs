using System.Text.Json;

namespace XianTu.Engine;

// Writing the store: a free temporary name, the text, the atomic replace, and the cause of a failure.
public sealed partial class FilePrefsStore
{
    /// <summary>
    /// The temporary file, created anew under its name: what a run cut off left there is unlinked
    /// first, never truncated in place (it may be a second name of a file elsewhere), and a name
    /// that holds anything by the time it is created is refused, not followed. The data folder is
    /// made when it is missing (at the first write, or removed since), not asked for at every write.
    /// </summary>
    private FileStream CreateTemporary(string tmp)
    {
        if (FileProbe.Look(tmpName!, tmp).kind == FileKind.Regular) File.Delete(tmp);
        try { return SafeFile.CreateNew(tmp); }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(directory);
            return SafeFile.CreateNew(tmp);
        }
    }

    /// <summary>
    /// A temporary name beside the target that is free, or a regular file of ours that a run cut
    /// off left behind; a folder or anything else under a name is passed over, not fought.
    /// </summary>
    private bool FindTemporary()
    {
        if (tmpPath != null && FileProbe.Look(tmpName!, tmpPath).kind is FileKind.Missing or FileKind.Regular) return true;
        for (int n = 1; n <= 9; n++)
        {
            string tmp = n == 1 ? target + ".tmp" : $"{target}.tmp{n}";
            var kind = FileProbe.Look(tmp).kind;
            if (kind is FileKind.Missing or FileKind.Regular)
            {
                if (n > 1) Log.Info($"{target}.tmp is taken by something that is not ours; writing through {tmp}");
                tmpPath = tmp;
                tmpName = FileProbe.Encode(tmp);
                return true;
            }
        }
        return false;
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
        foreach (var (k, v) in Ints) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in strings) w.WriteString(k, v.Span);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return text.WrittenSpan;
    }

    /// <summary>How many times the file was replaced.</summary>
    public int Writes { get; private set; }

    /// <summary>Why values are not being saved right now; null while every write succeeds.</summary>
    public StoreProblem? Problem { get; private set; }

    /// <summary>The player's line for <see cref="Problem"/>, naming its cause; null while every write succeeds.</summary>
    public string? ProblemText { get; private set; }

    /// <summary>Sets the problem; its line and log line are given once for each new cause, not once a frame.</summary>
    private void Fail(StoreProblem kind, string zh, string en)
    {
        Problem = kind;
        if (zh == ProblemText) return;
        ProblemText = zh;
        notices.Enqueue(zh);
        Log.Error(en);
    }

    public override void Flush()
    {
        if (!Dirty) return;
        Dirty = false;
        if (!writable) return;
        var (kind, _, leadsTo) = FileProbe.Look(targetName, target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            // Put there while the game ran: replacing it would lose it, so it is left and said.
            var (zh, en) = Describe(kind, leadsTo);
            Fail(StoreProblem.InTheWay, $"无法保存：{Name(target)} {zh}，未动它，本次进度不会被记住",
                $"the store {target} is now {en}; left as it is, changes will not be saved");
            Dirty = true;
            return;
        }
        if (!FindTemporary())
        {
            Fail(StoreProblem.InTheWay, $"无法保存：{Name(target)}.tmp 等临时文件名都被占用，本次进度不会被记住",
                $"every temporary name beside {target} is taken; changes will not be saved");
            Dirty = true;
            return;
        }
        string tmp = tmpPath!;
        try
        {
            var bytes = Format();
            if (bytes.Length > SizeCap)
            {
                // A file the next start would refuse must not replace one it can read.
                Fail(StoreProblem.TooLarge, $"无法保存：存档将超过上限 {SizeCap} 字节，本次改动未写入，存档保留上一次的内容",
                    $"the store {target} would be {bytes.Length} bytes, more than the {SizeCap} a store may have; not written, the file keeps its last values");
                return;
            }
            using (var file = CreateTemporary(tmp))
            {
                file.Write(bytes);
                if (durable) file.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            Writes++;
            Problem = null;
            ProblemText = null;
            if (dropAfterWrite != null)
            {
                if (FileProbe.Look(dropAfterWrite).kind == FileKind.Regular) File.Delete(dropAfterWrite);
                dropAfterWrite = null;
            }
        }
        catch (UnsafeFileException e)
        {
            // Something took the temporary name since it was looked at: left as it is, the next write looks for another.
            tmpPath = null;
            Dirty = true;
            Fail(StoreProblem.InTheWay, $"无法保存：临时文件 {Name(tmp)} 被别的东西占用，未动它，本次进度不会被记住",
                $"the temporary store {tmp} is {e.Found}; left as it is, changes will not be saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { } // the half-way file must not stay behind; if it cannot go, the error above already says why
            // Retried every frame that changes a value; said once for each cause, not once a frame.
            Dirty = true;
            var (why, zh) = Diagnose(e);
            Fail(why, zh, $"the store {target} could not be written: {e.Message}");
        }
    }

    /// <summary>The true cause of a failed write, for the player's line.</summary>
    private (StoreProblem, string) Diagnose(Exception e)
    {
        if (IsDiskFull(e)) return (StoreProblem.DiskFull, DiskFullText);
        // A file (or anything but a folder) where the data folder or one above it should be.
        for (string? d = directory; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            var (kind, _, leadsTo) = FileProbe.Look(d);
            if (kind == FileKind.Missing) continue;
            if (kind == FileKind.Folder || (kind == FileKind.Link && leadsTo == FileKind.Folder)) break;
            var (zh, _) = Describe(kind, leadsTo);
            return (StoreProblem.InTheWay, $"无法保存：数据文件夹的位置 {d} {(kind == FileKind.Regular ? "是一个文件" : zh)}，本次进度不会被记住");
        }
        var target = FileProbe.Look(this.target);
        if (target.kind is not (FileKind.Missing or FileKind.Regular))
            return (StoreProblem.InTheWay, $"无法保存：{Name(this.target)} {Describe(target.kind, target.leadsTo).zh}，未动它，本次进度不会被记住");
        return (StoreProblem.NotWritable, NotWritableText);
    }

    /// <summary>No space or quota left.</summary>
    internal static bool IsDiskFull(Exception e) => SafeFile.IsDiskFull(e);
}
