namespace XianTu.Engine;

/// <summary>
/// Offered Enter on the key's one way (<see cref="IKeyHandler"/>), after what lies above it (a text
/// input, a ringed button of a panel over it). Return true when the key was answered, or when a
/// shown panel keeps it from what the panel covers.
/// </summary>
public interface IEnterHandler
{
    bool HandleEnter();
}
