using System.Collections;

namespace XianTu.Engine;

/// <summary>
/// Base of everything attached to a scene object. The engine calls Awake when the component
/// first becomes active, Start before its first Update, Update every frame while it is active.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public RectTransform transform => gameObject.transform;
    public string name => gameObject.name;
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && _gameObject != null) _gameObject.scene.phases.MayStart();
        }
    }
    public bool Destroyed { get; internal set; }

    internal bool awoken;
    internal bool started;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        roles = RoleCache.Of(GetType());
    }

    /// <summary>Which of the core's extension points the component's type implements, looked up once.</summary>
    internal ComponentRoles roles;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => gameObject.scene.ScheduleInvoke(this, methodName, delay);

    public void CancelInvoke() => gameObject.scene.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => gameObject.scene.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => gameObject.scene.IsInvoking(this, methodName);

    /// <summary>
    /// Runs the routine at once up to its first yield; it resumes after each
    /// <see cref="WaitForSeconds"/> (or on the next frame for a null yield).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => gameObject.scene.StartRoutine(this, routine);

    public void StopRoutine(Routine routine) => routine.stopped = true;

    public void StopAllRoutines() => gameObject.scene.StopRoutines(this);
}
