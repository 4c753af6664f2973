namespace XianTu.Engine;

/// <summary>
/// The fields of one object's line of the tree dump, as its components offer them in their order:
/// the first text offered is the text column, a picture only where no component offers a text,
/// and every flag is a column of its own after it.
/// </summary>
internal sealed class DumpLine
{
    internal string? text;
    internal bool textOffered, pictureOffered;
    internal string? picture;
    internal readonly List<string> flags = new();

    /// <summary>The text the component shows (written with line breaks, tabs and backslashes escaped).</summary>
    public void Text(string value)
    {
        if (textOffered) return;
        textOffered = true;
        text = value;
    }

    /// <summary>The name of the picture the component shows, or null for none.</summary>
    public void Picture(string? name)
    {
        if (pictureOffered) return;
        pictureOffered = true;
        picture = name;
    }

    public void Flag(string flag) => flags.Add(flag);

    internal void Clear()
    {
        text = picture = null;
        textOffered = pictureOffered = false;
        flags.Clear();
    }
}
