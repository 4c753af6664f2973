using System.Collections;

namespace XianTu.Engine;

/// <summary>A routine started by a component; resumes between frames.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    internal readonly Component owner;
    internal readonly IEnumerator body;
    internal double resumeAt;
    internal bool stopped;
    public bool Finished { get; internal set; }
}
