using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Train;

/// <summary>
/// Learns the tuple network by temporal-difference self-play on afterstates: each move is the
/// greedy one by points now plus the value of the board after it, and the value of the previous
/// afterstate is moved towards that. Games run in lockstep, a batch at a time: the moves of a step
/// are chosen on the weights as they stand (in parallel, reading only), then the step's updates are
/// applied in parallel by workers that each own a share of one shape's weights and apply every
/// update to them in game order. Each weight thus sees the same additions in the same order
/// however the work is split, so the weights depend on the seed and the batch, never on the
/// number of threads or their timing.
/// </summary>
public sealed partial class Trainer
{
    public int seed = 20251101;
    public long games = 100_000;
    /// <summary>Games played side by side; part of what the weights depend on.</summary>
    public int batch = 96;
    public int threads = 1;
    /// <summary>Learning rate for a board's whole value; each of its 32 features moves by a 32nd.</summary>
    public float alpha = 0.1f;
    /// <summary>
    /// Temporal coherence: each weight's step is scaled by how consistently its errors point one
    /// way (|sum of errors| / sum of |errors|), so settled weights stop drifting on noise while
    /// weights still being pulled one way keep moving; alpha is then the rate of a new weight.
    /// </summary>
    public bool coherence;
    /// <summary>The rate falls to alpha / 4 after this share of the games and to alpha / 10 after the next.</summary>
    public double firstDrop = 0.6, secondDrop = 0.85;
    public Action<Progress>? report;
    public long reportEvery = 10_000;
    /// <summary>Called with the weights after every this many finished games (0: never), to keep what is learnt so far.</summary>
    public long checkpointEvery;
    public Action<TupleNetwork, long>? checkpoint;
    /// <summary>
    /// Called between two steps once another this many games have finished (0: never) with the
    /// whole state of the run, which <see cref="Train"/> can go on from exactly.
    /// </summary>
    public long stateEvery;
    public Action<TrainingState>? saveState;

    /// <summary>The settings the weights depend on (not the threads), as a training state keeps them.</summary>
    public string Settings => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"seed={seed} games={games} batch={batch} alpha={alpha:R} coherence={coherence} drops={firstDrop:R},{secondDrop:R} late={lateShare:R} lateExponent={lateExponent} poolBelow={poolBelow} poolSize={poolSize}");

    /// <summary>
    /// Late-game starts: a share of the new games begins from a board saved from an earlier game
    /// once it held a tile of 2^lateExponent, so that the weights of the late game, which few games
    /// from the empty board reach, are trained as often as the early ones.
    /// </summary>
    public double lateShare;
    public int lateExponent = 13;
    /// <summary>
    /// When above 0, boards are saved for late starts (and kept from a loaded pool) only while
    /// their largest tile is below 2^poolBelow, so that a run of late starts alone keeps starting
    /// in the stretch it trains for, however long its games go on past it.
    /// </summary>
    public int poolBelow;
    /// <summary>Boards kept for late starts; the oldest is replaced once it is full.</summary>
    public int poolSize = 200_000;
    /// <summary>The late boards so far, in the order they were saved (read back for a run that goes on).</summary>
    public readonly List<ulong> pool = [];
    private long poolAdded;

    /// <summary>Reached counts from the empty board and from late starts (cumulative: index e counts games reaching 2^e or more).</summary>
    public readonly record struct Progress(long Games, double MeanScore, int[] Reached, int[] LateReached, int PoolCount);

    /// <summary>One feature's share of a board's error: the weight it moves and the error.</summary>
    private readonly record struct Update(int Weight, float Error);

    private struct Game
    {
        public ulong board;
        public ulong after; // the last afterstate, 0 before the first move
        public int score;
        public int maxExponent;
        public System.Random random;
        public bool live;
        public bool late; // began from a saved board
        public int mark; // the tile sum, in steps of an eighth of the late tile, when the board was last saved
        public bool save;
        public long stream; // the game's place among the games begun, which seeds its dealer
        public long draws; // numbers its dealer has given
    }

    /// <summary>
    /// Trains from <paramref name="start"/> (new weights when none), or goes on from a state saved
    /// by an earlier run of the same settings, to the very weights that run would have reached.
    /// </summary>
    public TupleNetwork Train(TupleNetwork? start = null, TrainingState? resume = null)
    {
        if (resume != null && resume.settings != Settings)
            throw new ArgumentException($"the state was saved by a run of other settings: {resume.settings}, not {Settings}");
        var net = start ?? new TupleNetwork();
        var slots = new Game[batch];
        float[]? errorSum = coherence ? new float[net.Weights.Length] : null;
        float[]? errorSize = coherence ? new float[net.Weights.Length] : null;
        long started = 0, finished = 0;
        if (games <= 0) return net;
        HugePages.Advise(net.Weights);
        if (errorSum != null)
        {
            HugePages.Advise(errorSum);
            HugePages.Advise(errorSize!);
        }
        var reached = new int[16];
        var lateReached = new int[16];
        double scoreSum = 0;
        long windowGames = 0;
        poolAdded = pool.Count;

        // Each of the dealer's calls takes one number from it, whatever its range: a game's dealer
        // is made again from its stream and the count of numbers taken.
        void Begin(int i)
        {
            long stream = started;
            var r = Dealer(stream);
            started++;
            bool drew = pool.Count > 0;
            if (drew && r.NextDouble() < lateShare)
            {
                ulong s = pool[r.Next(pool.Count)];
                slots[i] = new Game { board = s, random = r, live = true, late = true, mark = TileSum(s) >> (lateExponent - 3), stream = stream, draws = 2 };
                return;
            }
            ulong b = Spawn(Spawn(0, r), r);
            slots[i] = new Game { board = b, random = r, live = true, stream = stream, draws = (drew ? 1 : 0) + 4 };
        }
        if (resume == null)
        {
            for (int i = 0; i < batch; i++) Begin(i);
        }
        else
        {
            (started, finished) = Restore(resume, net, slots, errorSum, errorSize, reached, lateReached);
            (scoreSum, windowGames) = (resume.scoreSum, resume.windowGames);
        }
        long stateMark = stateEvery > 0 ? finished / stateEvery : 0;

        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        int chunks = Math.Max(1, Math.Min(threads * 4, batch));
        // Four shapes alone would leave all but four threads idle while the updates wait on memory;
        // about two shares per thread even out the shares' unequal work.
        int shares = Math.Max(1, (2 * threads + TupleFeatures.Tuples - 1) / TupleFeatures.Tuples);
        int pieces = TupleFeatures.Tuples * shares;
        // Each chunk of games lists its updates by the share they fall in, in game order, so that a
        // share's worker walks only its own updates, chunk after chunk, without a test per feature
        // (whose unforeseeable branch would let it wait for one weight at a time).
        int capacity = (batch + chunks - 1) / chunks * 8;
        var updates = new Update[chunks * pieces * capacity];
        var counts = new int[chunks * pieces];
        while (finished < games)
        {
            double done = (double)finished / games;
            float a = coherence ? alpha : done < firstDrop ? alpha : done < secondDrop ? alpha / 4 : alpha / 10;
            float perFeature = a / TupleFeatures.PerBoard;

            // Choose every game's move on the weights as they stand.
            Parallel.For(0, chunks, options, c =>
            {
                Span<ulong> o = stackalloc ulong[8];
                Span<int> count = counts.AsSpan(c * pieces, pieces);
                count.Clear();
                for (int i = c * batch / chunks; i < (c + 1) * batch / chunks; i++)
                {
                    ref Game g = ref slots[i];
                    if (!g.live) continue;
                    ulong bestAfter = 0;
                    int bestReward = 0;
                    float bestValue = float.NegativeInfinity;
                    int earned = TupleFeatures.Earned(g.board);
                    for (int d = 0; d < 4; d++)
                    {
                        ulong moved = BitBoard.Move(g.board, (MoveDirection)d);
                        if (moved == g.board) continue;
                        int reward = TupleFeatures.Earned(moved) - earned;
                        float v = reward + net.Value(moved);
                        if (v > bestValue)
                        {
                            bestValue = v;
                            bestAfter = moved;
                            bestReward = reward;
                        }
                    }
                    if (g.after != 0)
                    {
                        // No move left: nothing more to come after the last afterstate.
                        float target = bestAfter == 0 ? 0 : bestValue;
                        float error = target - net.Value(g.after);
                        TupleFeatures.Orientations(g.after, o);
                        for (int t = 0; t < TupleFeatures.Tuples; t++)
                        {
                            for (int k = 0; k < 8; k++)
                            {
                                int index = TupleFeatures.Index(t, o[k]);
                                int piece = t * shares + ShareOf(index, shares);
                                updates[(c * pieces + piece) * capacity + count[piece]++] = new Update(t * TupleFeatures.EntriesPerTuple + index, error);
                            }
                        }
                    }
                    if (bestAfter == 0)
                    {
                        g.live = false;
                        continue;
                    }
                    g.score += bestReward;
                    g.after = bestAfter;
                    if (BitBoard.EmptyCount(bestAfter) > 0) g.draws += 2;
                    g.board = Spawn(bestAfter, g.random);
                    if (lateShare > 0 && KeptForLateStarts(g.board))
                    {
                        // Saved each time the tile sum grows by an eighth of the late tile (1024 for
                        // 8192), so the pool spans the late game evenly.
                        int m = TileSum(g.board) >> (lateExponent - 3);
                        if (m != g.mark)
                        {
                            g.mark = m;
                            g.save = true;
                        }
                    }
                }
            });

            // Saved in game order, so the pool depends on the seed only.
            for (int i = 0; i < batch; i++)
            {
                ref Game g = ref slots[i];
                if (!g.save) continue;
                g.save = false;
                if (pool.Count < poolSize) pool.Add(g.board);
                else pool[(int)(poolAdded % poolSize)] = g.board;
                poolAdded++;
            }

            // Each worker owns one share of one shape's weights and applies its updates in game order.
            Parallel.For(0, pieces, options, p =>
            {
                float[] w = net.Weights;
                for (int c = 0; c < chunks; c++)
                {
                    ReadOnlySpan<Update> list = updates.AsSpan((c * pieces + p) * capacity, counts[c * pieces + p]);
                    if (errorSum == null)
                    {
                        foreach (Update u in list) w[u.Weight] += perFeature * u.Error;
                    }
                    else
                    {
                        foreach (Update u in list) AddCoherent(w, u.Weight, perFeature, u.Error, errorSum, errorSize!);
                    }
                }
            });

            for (int i = 0; i < batch; i++)
            {
                ref Game g = ref slots[i];
                if (g.live || g.random == null) continue;
                int max = BitBoard.Largest(g.board);
                if (g.late)
                {
                    lateReached[max]++;
                }
                else
                {
                    reached[max]++;
                    scoreSum += g.score;
                    windowGames++;
                }
                finished++;
                g.random = null!;
                if (report != null && finished % reportEvery == 0)
                {
                    var cumulative = new int[16];
                    var lateCumulative = new int[16];
                    for (int e = 15, run = 0, lateRun = 0; e >= 0; e--)
                    {
                        cumulative[e] = run += reached[e];
                        lateCumulative[e] = lateRun += lateReached[e];
                    }
                    report(new Progress(finished, windowGames > 0 ? scoreSum / windowGames : 0, cumulative, lateCumulative, pool.Count));
                    Array.Clear(reached);
                    Array.Clear(lateReached);
                    scoreSum = 0;
                    windowGames = 0;
                }
                // A run ends the moment its last game ends, leaving the rest of the batch unfinished,
                // so that it gives exactly the weights a longer run keeps at that point.
                if (finished == games) return net;
                if (checkpoint != null && checkpointEvery > 0 && finished % checkpointEvery == 0) checkpoint(net, finished);
                Begin(i);
            }
            if (saveState != null && stateEvery > 0 && finished / stateEvery > stateMark)
            {
                stateMark = finished / stateEvery;
                saveState(Capture(net, slots, errorSum, errorSize, started, finished, reached, lateReached, scoreSum, windowGames));
            }
        }
        return net;
    }

    private System.Random Dealer(long stream) => new(unchecked(seed * 1_000_003 + (int)stream));

    /// <summary>
    /// Which of the shares owns a feature index: hashed, because the index is tile values, whose
    /// bits are far from evenly spread (the empty cell and the small tiles are most of them).
    /// </summary>
    private static int ShareOf(int index, int shares) => (int)(((uint)index * 0x9E3779B1u * (ulong)shares) >> 32);

    /// <summary>
    /// Moves weight i by rate × error scaled by its coherence; sum and size are the running sums
    /// of each weight's errors and of their sizes (the pinned checksums keep these operations).
    /// </summary>
    private static void AddCoherent(float[] weights, int i, float rate, float error, float[] sum, float[] size)
    {
        float a = size[i];
        weights[i] += rate * (a > 0 ? Math.Abs(sum[i]) / a : 1f) * error;
        sum[i] += error;
        size[i] = a + Math.Abs(error);
    }

    private bool KeptForLateStarts(ulong board)
    {
        int largest = BitBoard.Largest(board);
        return largest >= lateExponent && BelowPoolCap(largest);
    }

    private bool BelowPoolCap(int largest) => poolBelow == 0 || largest < poolBelow;

    private static int TileSum(ulong board)
    {
        int sum = 0;
        for (int shift = 0; shift < 64; shift += 4)
        {
            int e = (int)((board >> shift) & 15);
            if (e > 0) sum += 1 << e;
        }
        return sum;
    }

    /// <summary>Writes the late boards, for a run that goes on with --pool.</summary>
    public void SavePool(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        foreach (ulong b in pool) w.Write(b);
    }

    public void LoadPool(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        pool.Clear();
        foreach (ulong b in System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes))
        {
            if (BelowPoolCap(BitBoard.Largest(b))) pool.Add(b);
        }
    }

    /// <summary>A 2 nine times in ten, else a 4, in a uniformly chosen empty cell.</summary>
    public static ulong Spawn(ulong board, System.Random r)
    {
        int empty = BitBoard.EmptyCount(board);
        if (empty == 0) return board;
        int pick = r.Next(empty);
        ulong tile = r.Next(10) == 0 ? 2UL : 1UL;
        for (int shift = 0; shift < 64; shift += 4)
        {
            if (((board >> shift) & 15) != 0) continue;
            if (pick-- == 0) return board | (tile << shift);
        }
        return board;
    }
}
