namespace XianTu.Engine;

/// <summary>
/// Something the host keeps over whatever scene runs (the notice band): told after every frame,
/// before the draw list is made, which scene runs and how much time passed.
/// </summary>
internal interface IHostOverlay
{
    void AfterFrame(Scene scene, float dt);
}
