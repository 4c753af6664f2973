/*
 * Contract for reading and replacing clipboard text; MemoryClipboard backs it with a field.
 */
namespace XianTu.Engine;

public interface IClipboardBackend
{
    string GetText();
    void SetText(string text);
}
