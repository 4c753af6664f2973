using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace XianTu.Game.Util;

/// <summary>Text packing (gzip + Base64), MD5 digests, Unix time and a digit-to-letter code.</summary>
public class EncryptionCode
{
    private static readonly UTF8Encoding utf8 = new(false);

    /// <summary>The code letter of each digit, 0 to 9.</summary>
    internal const string DigitLetters = "QWERTYUIOP";

    private static byte[] Compress(byte[] data)
    {
        try
        {
            using var output = new MemoryStream();
            using (var gzip = new GZipStream(output, CompressionMode.Compress, leaveOpen: true))
                gzip.Write(data, 0, data.Length);
            return output.ToArray();
        }
        catch (Exception e)
        {
            // Callers only get the reason, not the stream's own exception type.
            throw new Exception(e.Message);
        }
    }

    private static byte[] Decompress(byte[] data, int cap = int.MaxValue)
    {
        try
        {
            using var input = new MemoryStream(data);
            using var output = new MemoryStream();
            using (var gzip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true))
            {
                var buffer = new byte[4096];
                int read;
                while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
                {
                    // Untrusted text may unpack to far more than it is: it stops at the cap.
                    if (output.Length + read > cap) throw new InvalidDataException($"the packed text unpacks to more than {cap} bytes");
                    output.Write(buffer, 0, read);
                }
            }
            return output.ToArray();
        }
        catch (Exception e)
        {
            throw new Exception(e.Message);
        }
    }

    public static string CompressString1(string str) => Convert.ToBase64String(Compress(utf8.GetBytes(str)));

    public static string CompressStringl(string str) => CompressString1(str);

    // Base64 is decoded before the gzip guard, so its format error reaches the caller as it is.
    public static string DecompressString1(string str) => utf8.GetString(Decompress(Convert.FromBase64String(str)));

    public static string DecompressStringl(string str) => DecompressString1(str);

    /// <summary>The same for text from outside: it fails once the unpacked text passes <paramref name="maxBytes"/>.</summary>
    internal static string DecompressString1(string str, int maxBytes) => utf8.GetString(Decompress(Convert.FromBase64String(str), maxBytes));

    /// <summary>Seconds since 1970-01-01 00:00 UTC, as a local date-time.</summary>
    public static DateTime GetDateTime(long timeStamp) => FromUnix(timeStamp, TimeZoneInfo.Local);

    /// <summary>Seconds from the same epoch as <see cref="GetDateTime(long)"/>, on wall-clock values.</summary>
    public static long GetDateTime(DateTime dt) => ToUnix(dt, TimeZoneInfo.Local);

    // The zone's offset on 1970-01-01 is used for every stamp, so both directions share one epoch.
    internal static DateTime Epoch(TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), zone);

    internal static DateTime FromUnix(long timeStamp, TimeZoneInfo zone) =>
        Epoch(zone).AddTicks(checked(timeStamp * TimeSpan.TicksPerSecond));

    internal static long ToUnix(DateTime dt, TimeZoneInfo zone) =>
        (long)Math.Round((dt - Epoch(zone)).TotalSeconds, MidpointRounding.ToEven);

    public static string GetMD5(string sDataIn)
    {
        var hash = MD5.HashData(utf8.GetBytes(sDataIn));
        var sb = new StringBuilder(32);
        foreach (var b in hash) sb.Append(b.ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString().ToLowerInvariant();
    }

    /// <summary>One capital letter per decimal digit; a minus sign is not a digit and fails.</summary>
    public static string StrToNum2(long number)
    {
        var digits = number.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(digits.Length);
        foreach (char c in digits)
        {
            int d = int.Parse(c.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (d >= 0 && d <= 9) sb.Append(DigitLetters[d]);
        }
        return sb.ToString();
    }
}
