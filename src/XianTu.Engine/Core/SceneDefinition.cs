using System.Numerics;

namespace XianTu.Engine;

/// <summary>An authored scene: builds its object tree when loaded.</summary>
public abstract class SceneDefinition
{
    /// <summary>Short name used on the command line (--scene NAME).</summary>
    public abstract string name { get; }

    /// <summary>Title shown in the launcher.</summary>
    public abstract string Title { get; }

    /// <summary>One line shown under the title in the launcher.</summary>
    public virtual string Subtitle => "";

    /// <summary>Logical canvas size of the scene, in pixels.</summary>
    public abstract Vector2 CanvasSize { get; }

    /// <summary>The picture that stands for the scene in the launcher: an atlas and a picture in it.</summary>
    public virtual (string atlas, string picture)? Icon => null;

    /// <summary>Colour of the canvas behind everything.</summary>
    public virtual Color Background => Color.Hex("#0F1A2B");

    /// <summary>Whether the launcher lists the scene.</summary>
    public virtual bool Listed => true;

    /// <summary>Creates the scene's objects; <see cref="Scene.Active"/> is the scene being built.</summary>
    public abstract void Build(Scene scene);
}
