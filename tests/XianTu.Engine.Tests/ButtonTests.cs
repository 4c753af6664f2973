using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Buttons: click handlers added, removed and held back while not clickable.</summary>
public class ButtonTests
{
    [Fact]
    public void Button_click_handlers_are_added_removed_and_held_back_while_not_clickable()
    {
        int a = 0, b = 0;
        using var h = Scenes.Run(_ =>
        {
            var go = Scenes.Panel("Btn", null, 100, 100);
            var btn = go.AddComponent<Button>();
            btn.onClick.AddListener(() => a++);
            btn.onClick.AddListener(() => b++);
        });
        h.Click("Btn");
        Assert.Equal((1, 1), (a, b));
        var button = h.Get<Button>("Btn");
        button.interactable = false;
        h.Click("Btn");
        Assert.Equal((1, 1), (a, b));
        button.interactable = true;
        button.onClick.RemoveAllListeners();
        h.Click("Btn");
        Assert.Equal((1, 1), (a, b));
        Assert.Equal(0, button.onClick.ListenerCount);
        // A press that leaves the button before the release is no click.
        button.onClick.AddListener(() => a++);
        h.Press(100, 100);
        h.Release(new Vector2(300, 300));
        Assert.Equal(1, a);
    }
}
