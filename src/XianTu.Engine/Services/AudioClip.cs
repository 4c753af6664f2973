namespace XianTu.Engine;

/// <summary>A sound file; the audio backend loads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string file)
    {
        this.name = name; this.file = file;
    }

    public string name { get; }
    public string file { get; }
    public object? backendHandle { get; set; }
}
