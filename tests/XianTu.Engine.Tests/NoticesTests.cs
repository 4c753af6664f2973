/*
 * Says two notices about four seconds apart and follows the "Notice" object through the frames:
 * lines stack in order, each expires on its own clock, and the object goes with the last one. Said
 * still lists both texts afterwards.
 */
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class NoticesTests
{
    [Fact]
    public void Lines_stack_each_once_a_run_follow_the_scene_and_leave_after_their_time()
    {
        using var h = Scenes.Run(_ => Scenes.Panel("Board", null, 225, 295, 450, 590), name: "notices");
        Assert.True(Notices.Say("表格 A 有一行无法使用，已略过"));
        h.Step();
        Assert.Equal("表格 A 有一行无法使用，已略过", h.Label("Notice/Text"));

        h.Run(4);
        Assert.False(Notices.Say("表格 A 有一行无法使用，已略过")); // the same text again: not said twice
        Assert.True(Notices.Say("字体损坏，已改用系统字体"));
        h.Step();
        Assert.Equal("表格 A 有一行无法使用，已略过\n字体损坏，已改用系统字体", h.Label("Notice/Text"));
        // Last among the root objects, after the scene's own Board.
        Assert.Equal("Notice", h.Scene.RootObjects[^1].name);

        // The first line is now about 8.5 seconds old, the second 4.5.
        h.Run(4.5f); // the first line's time is up, the second stays
        Assert.Equal("字体损坏，已改用系统字体", h.Label("Notice/Text"));
        h.Run(4);
        Assert.Null(h.TryFind("Notice"));
        Assert.Equal(new[] { "表格 A 有一行无法使用，已略过", "字体损坏，已改用系统字体" }, Notices.Said);
    }
}
