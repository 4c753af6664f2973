using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The small question before a restart that would throw a game away: 重新开始 (or Enter) goes
/// on with the restart it was asked for, 取消 (or Escape) leaves the game as it was.
/// </summary>
public sealed class RestartQuestion : MonoBehaviour, IBackHandler, IEnterHandler
{
    public const string Title = "重新开始？";
    public const string Body = "这一局将被放弃。\n重开之后，悔一步可找回一次。";

    private Action? restart;

    public bool IsOpen => gameObject.activeSelf;

    public void Ask(Action onConfirm)
    {
        restart = onConfirm;
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
        Kit.Modal.Ring(gameObject);
    }

    public void Confirm()
    {
        var run = restart;
        Close();
        run?.Invoke();
    }

    public void Cancel() => Close();

    private void Close()
    {
        restart = null;
        gameObject.SetActive(false);
    }

    public bool HandleEnter()
    {
        if (!IsOpen) return false;
        Confirm();
        return true;
    }

    public bool HandleBack()
    {
        if (!IsOpen) return false;
        Cancel();
        return true;
    }
}
