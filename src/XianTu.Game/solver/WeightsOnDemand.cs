using XianTu.Engine;

namespace XianTu.Game.Solver;

/// <summary>
/// The learned weights, read once, on a worker of low priority, the first time anything asks for
/// them: a game whose player never asks the search for help never holds their 128 MiB, and its
/// start spends nothing on them.
/// </summary>
public sealed class WeightsOnDemand
{
    private readonly Func<TupleEvaluation?> read;
    private readonly object gate = new();
    private volatile Task<TupleEvaluation?>? loading;

    /// <param name="read">Reads the weights (nothing when they cannot be used); run once, on the worker.</param>
    public WeightsOnDemand(Func<TupleEvaluation?> read) => this.read = read;

    private static readonly HostSetting<WeightsOnDemand?> hosts = new(null);

    /// <summary>
    /// The weights the current host's puzzle asks for: the shipped ones, unless a test put its own
    /// in place (the host made after it is set takes it along).
    /// </summary>
    internal static WeightsOnDemand current
    {
        get => hosts.Value ?? TupleEvaluation.Shipped;
        set => hosts.Value = value;
    }

    /// <summary>Whether anything has asked for the weights yet.</summary>
    public bool Asked => loading != null;

    /// <summary>Whether the reading has ended, the weights in or found unusable.</summary>
    public bool Settled => loading is { IsCompleted: true };

    /// <summary>Starts reading the weights, once; cheap after the first call.</summary>
    public void Ask()
    {
        if (loading != null) return;
        lock (gate)
        {
            if (loading != null) return;
            var done = new TaskCompletionSource<TupleEvaluation?>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Its own thread rather than the pool's, so that the search's workers are never kept
            // waiting behind it; the thread takes the asker's context (its log, its notices).
            var worker = new Thread(() =>
            {
                try { done.SetResult(read()); }
                catch (Exception e) { done.SetException(e); }
            })
            { IsBackground = true, Name = "weights", Priority = ThreadPriority.BelowNormal };
            loading = done.Task;
            worker.Start();
        }
    }

    /// <summary>
    /// The weights if they are in, without waiting; nothing while they are read (which this asks
    /// for) or when they cannot be used.
    /// </summary>
    public TupleEvaluation? Ready
    {
        get
        {
            Ask();
            var t = loading!;
            return t.IsCompletedSuccessfully ? t.Result : null;
        }
    }

    /// <summary>The weights, waiting while they are read; nothing when they cannot be used.</summary>
    public TupleEvaluation? Wait()
    {
        Ask();
        return loading!.GetAwaiter().GetResult();
    }
}
