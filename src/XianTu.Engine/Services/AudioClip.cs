namespace XianTu.Engine;

/// <summary>A sound file; the audio backend loads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string file)
    {
        this.name = name; this.file = file;
    }

    /// <summary>A clip whose sound was read and checked (<see cref="WaveFile.Checked"/>).</summary>
    public AudioClip(string name, string file, byte[] data) : this(name, file) => this.data = data;

    public string name { get; }
    public string file { get; }

    /// <summary>The checked sound, a plain WAV; null for a clip made from a file name only.</summary>
    public byte[]? data { get; }
    public object? backendHandle { get; set; }
}
