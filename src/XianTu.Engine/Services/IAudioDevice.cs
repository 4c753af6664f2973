/*
 * Contract for handing a clip and a volume to a sound player.
 */
namespace XianTu.Engine;

public interface IAudioDevice
{
    void PlayOneShot(AudioClip clip, float volume);
}
