using System.Reflection;
using System.Runtime.Loader;

namespace XianTu.Game.Tests.Monkey;

/// <summary>
/// The engine and the game loaded once more, from the files beside the tests, with class-wide
/// state of their own (log, store, clock, scene, host, caches): code run here shares none of it
/// with the tests around it. Everything else (the runtime, the assets on disk) is the process's.
/// </summary>
internal sealed class IsolatedGame : AssemblyLoadContext, IDisposable
{
    private static readonly string[] Own = { "XianTu.Engine", "XianTu.Game" };

    public IsolatedGame(string name) : base($"isolated {name}", isCollectible: true) { }

    protected override Assembly? Load(AssemblyName name) =>
        Own.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;

    /// <summary>Calls a public static method of the game by its type's full name.</summary>
    public object? Call(string type, string method, params object[] args)
    {
        var game = LoadFromAssemblyName(new AssemblyName("XianTu.Game"));
        var engine = LoadFromAssemblyName(new AssemblyName("XianTu.Engine"));
        if (game == typeof(GameCatalog).Assembly || engine == typeof(Engine.Harness).Assembly)
            throw new InvalidOperationException("the engine or the game was not loaded apart");
        var t = game.GetType(type, throwOnError: true)!;
        try { return t.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    public void Dispose() => Unload();
}
