using XianTu.Engine;

namespace XianTu.Game.Util;

/// <summary>Copy and paste through the system clipboard.</summary>
public abstract class ToolS
{
    /// <summary>Puts the text on the clipboard; iOS gets no clipboard write from here.</summary>
    public static void Copy(string info)
    {
        if (Application.platform == RuntimePlatform.IPhonePlayer) return;
        Clipboard.Text = info;
    }

    public static string Paste() => Clipboard.Text;
}
