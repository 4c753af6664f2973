namespace XianTu.Engine;

/// <summary>Yielded by a routine to resume after a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.Seconds = seconds;
    public float Seconds { get; }
}
