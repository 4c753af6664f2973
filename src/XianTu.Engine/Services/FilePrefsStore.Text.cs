namespace XianTu.Engine;

// The store's text as the JSON reader takes it. A hand-edited file may start with a byte-order mark
// or hold a value JSON has no word for (NaN, Infinity, 007, 0x10, yes): such a value is one damaged
// value, not a damaged file, so it is read as null, which the reader then counts as a value that
// could not be read; the rest of the file stays in use.
public sealed partial class FilePrefsStore
{
    private static ReadOnlyMemory<byte> Readable(byte[] bytes)
    {
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        List<(int from, int to)>? words = null;
        bool inText = false;
        for (int i = start; i < bytes.Length;)
        {
            byte b = bytes[i];
            if (inText)
            {
                if (b == '\\') i += 2;
                else
                {
                    if (b == '"') inText = false;
                    i++;
                }
                continue;
            }
            if (b == '"') { inText = true; i++; continue; }
            if (Separates(b)) { i++; continue; }
            int end = i;
            while (end < bytes.Length && !Separates(bytes[end]) && bytes[end] != '"') end++;
            if (!IsJsonWord(bytes.AsSpan(i, end - i))) (words ??= new()).Add((i, end));
            i = end;
        }
        if (words == null) return bytes.AsMemory(start);
        var text = new List<byte>(bytes.Length);
        int at = start;
        foreach (var (from, to) in words)
        {
            text.AddRange(bytes.AsSpan(at, from - at));
            text.AddRange("null"u8);
            at = to;
        }
        text.AddRange(bytes.AsSpan(at));
        return text.ToArray();
    }

    private static bool Separates(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r'
        or (byte)'{' or (byte)'}' or (byte)'[' or (byte)']' or (byte)':' or (byte)',';

    /// <summary>true, false, null, or a number as JSON writes one (no leading zeros, no sign but minus, digits on both sides of a point).</summary>
    private static bool IsJsonWord(ReadOnlySpan<byte> w)
    {
        if (w.SequenceEqual("true"u8) || w.SequenceEqual("false"u8) || w.SequenceEqual("null"u8)) return true;
        int i = 0;
        if (i < w.Length && w[i] == '-') i++;
        if (i == w.Length) return false;
        if (w[i] == '0') i++;
        else if (IsDigit(w[i])) while (i < w.Length && IsDigit(w[i])) i++;
        else return false;
        if (i < w.Length && w[i] == '.')
        {
            int digits = ++i;
            while (i < w.Length && IsDigit(w[i])) i++;
            if (i == digits) return false;
        }
        if (i < w.Length && w[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < w.Length && w[i] is (byte)'+' or (byte)'-') i++;
            int digits = i;
            while (i < w.Length && IsDigit(w[i])) i++;
            if (i == digits) return false;
        }
        return i == w.Length;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';
}
