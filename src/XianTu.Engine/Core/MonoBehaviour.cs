namespace XianTu.Engine;

/// <summary>Base class of the game's own scene components.</summary>
public abstract class MonoBehaviour : Component
{
}
