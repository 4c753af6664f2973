using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>A widget written outside the core takes part like the engine's own.</summary>
public class ExtensionTests
{
    /// <summary>A widget the core knows nothing of: a die face drawn as a square with its pips.</summary>
    private sealed class DieFace : Component, IDrawable, ILateUpdate
    {
        public int value = 3;
        public int lateFrames;
        public void LateUpdate() => lateFrames++;
        public void Draw(DrawContext ctx)
        {
            ctx.AddRect(ctx.Rect, Color.white, 6);
            for (int i = 0; i < value; i++)
                ctx.AddRect(new Rect(ctx.Rect.x + 4 + i * 8, ctx.Rect.center.Y - 2, 4, 4), Color.black);
        }
    }

    [Fact]
    public void A_component_outside_the_core_adds_its_draw_commands_and_its_late_work()
    {
        using var h = Scenes.Run(_ => Scenes.Box("Die", null, 100, 100, 40, 40).AddComponent<DieFace>());
        var die = h.Get<DieFace>("Die");
        int before = die.lateFrames;
        h.Step(2);
        Assert.Equal(before + 2, die.lateFrames);
        Assert.Equal(1 + 3, h.DrawList.Count);
        die.value = 5;
        h.Find("Die").transform.localRotation = 90;
        h.Step();
        Assert.Equal(1 + 5, h.DrawList.Count);
        Assert.All(Enumerable.Range(0, h.DrawList.Count), i => Assert.Equal(90, h.DrawList[i].Rotation));
        Assert.Equal(new Vector2(100, 100), h.DrawList[0].Pivot);
    }
}
