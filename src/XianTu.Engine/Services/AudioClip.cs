namespace XianTu.Engine;

/// <summary>A sound file; the audio backend loads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string file)
    {
        this.name = name; this.File = file;
    }

    /// <summary>A clip whose sound was read and checked (<see cref="WaveFile.Checked"/>).</summary>
    public AudioClip(string name, string file, byte[] data) : this(name, file) => this.Data = data;

    public string name { get; }
    public string File { get; }

    /// <summary>The checked sound, a plain WAV; null for a clip made from a file name only.</summary>
    public byte[]? Data { get; }
    public object? BackendHandle { get; set; }
}
