namespace XianTu.Engine;

/// <summary>
/// A component that places its object's children as rows or cells, each inside its own rectangle.
/// Under a clip, such children that fall wholly outside it are not drawn at all.
/// </summary>
internal interface IArrangesChildren
{
}
