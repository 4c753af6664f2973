using System.Numerics;

namespace XianTu.Engine;

/// <summary>A component that knows how big its object would like to be (at its current width for text).</summary>
internal interface IPreferredSize
{
    Vector2 PreferredSize { get; }
}
