using System.Collections;

namespace Draymoor.Engine;

/// <summary>
/// A behaviour attached to a scene object. The frame loop calls the hooks a subclass overrides;
/// hooks it does not override cost nothing per frame.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? owner;
    private bool enabledFlag = true;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            SceneGraph.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && owner is not null && owner.activeInHierarchy && !IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable: the component is in the frame loop's lists.</summary>
    internal bool Live { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>A component is named as its object: renaming either renames both.</summary>
    public override string name
    {
        get => owner?.name ?? base.name;
        set
        {
            if (owner is not null)
            {
                owner.name = value;
            }
            else
            {
                base.name = value;
            }
        }
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Runs a timed routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called on the copy after Instantiate has copied and remapped its fields, before Awake.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }
}
