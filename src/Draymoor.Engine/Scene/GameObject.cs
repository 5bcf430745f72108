/*
 * Ties a named scene object to its transform, components and active state, and searches the object
 * tree. The constructor decides where a new object belongs: under a parent, among the scene roots,
 * or outside the scene as a template. Adding a component or switching the object on or off changes
 * the local state first and then tells SceneGraph. Component searches start at this object and go
 * down or up through the transforms, while the static searches start from SceneManager's roots and
 * return active objects only.
 */
namespace Draymoor.Engine;

/// <summary>A named scene object with a transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private int layerValue;

    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        // Only a first guess, which holds for an object without a parent; with one, the parent's
        // own state replaces it below, so a whole tree is either template or not.
        IsTemplate = Templates.IsBuilding;
        transform = new Transform();
        transform.Attach(this);
        // The transform goes straight into the list, ahead of every other component and without a
        // call to SceneGraph.ComponentAdded.
        components.Add(transform);
        if (parent is not null)
        {
            transform.SetParentInternal(parent, false);
            IsTemplate = parent.gameObject.IsTemplate;
        }
        else if (!IsTemplate)
        {
            SceneManager.AddRoot(this);
        }
        // Worked out last because it needs the final IsTemplate. A new object is active in itself,
        // so only its parent can make it inactive; a template starts inactive whatever its parent.
        activeInHierarchy = !IsTemplate && (parent is null || parent.gameObject.activeInHierarchy);
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics and culling layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set => RenderRegistry.Set(ref layerValue, value);
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy { get; internal set; }

    /// <summary>Templates are never updated or found; they are copied by Instantiate.</summary>
    public bool IsTemplate { get; internal set; }

    internal Scene? OwnerScene { get; set; }

    /// <summary>
    /// Read from the root alone, so an object follows its root's scene, and OwnerScene set on a
    /// child has no effect here.
    /// </summary>
    public Scene? scene => transform.root.gameObject.OwnerScene;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value)
        {
            return;
        }
        // Changes only the object's own flag; activeInHierarchy is left to RefreshActive, since an
        // inactive parent can still hold the object inactive.
        activeSelfFlag = value;
        SceneGraph.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // The constructor has already made the one transform. An abstract type, or one without a
        // public parameterless constructor, passes this test but throws in CreateInstance.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        // Attached and listed before SceneGraph hears of it, so any code run from there can
        // already use the component's gameObject and find it with GetComponent.
        c.Attach(this);
        components.Add(c);
        SceneGraph.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface or base class, which
    /// is why the destroyed test is made on the component and not on T.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // A plain null test is enough, as GetComponent has already passed over destroyed
        // components.
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found.Add(t);
            }
        }
        return found.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are searched although they are not active; without this exception a lookup
        // inside one would find nothing unless includeInactive was set.
        if (includeInactive || activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch. Otherwise the results list an
        // object's own components before those of its children, branch by branch.
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found.Add(t);
            }
        }
        foreach (var child in transform.children)
        {
            child.gameObject.CollectInChildren(found, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object itself, and takes components on inactive objects too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds an active object by name, or by a path such as "UI/Controller/Left" whose first
    /// step is a root object of a loaded scene ("/UI/..." says so explicitly).
    /// </summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        // Looked up every frame by many components, so it reads the path in place and allocates nothing.
        var rooted = path[0] == '/';
        // Any match under the active roots, however deep, wins over one under the persistent
        // roots.
        return FindUnder(SceneManager.ActiveRoots, path, rooted) ?? FindUnder(SceneManager.PersistentRoots, path, rooted);
    }

    private static GameObject? FindUnder(List<GameObject> roots, string path, bool rooted)
    {
        // For "/UI/Controller/Left" the leading slash is dropped, the slash is found at 2, "UI" is
        // compared with the root names and "Controller/Left" is looked up from that root's
        // transform.
        var trimmed = path.AsSpan(rooted ? 1 : 0);
        var slash = trimmed.IndexOf('/');
        if (slash < 0)
        {
            // A root of that name is taken before anything deeper: the whole world hangs under a few roots, and
            // the one most looked up by a bare name is itself a root.
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].activeInHierarchy && trimmed.SequenceEqual(roots[i].name))
                {
                    return roots[i];
                }
            }
            // A single name with a leading slash can only mean a root, so the deeper search is
            // skipped.
            if (rooted)
            {
                return null;
            }
        }
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (slash < 0)
            {
                // Passing the untrimmed path is right here: a rooted single name has already
                // returned, so there is no leading slash.
                if (FindByName(root, path) is { } hit)
                {
                    return hit;
                }
                continue;
            }
            if (!trimmed[..slash].SequenceEqual(root.name))
            {
                continue;
            }
            var t = root.transform.Find(trimmed[(slash + 1)..]);
            // A missing or inactive target does not end the search, as another root may have the
            // same name.
            if (t is not null && t.gameObject.activeInHierarchy)
            {
                return t.gameObject;
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject from, string objectName)
    {
        // Nothing under an inactive object is active, so its branch can hold no answer.
        if (!from.activeInHierarchy)
        {
            return null;
        }
        if (from.name == objectName)
        {
            return from;
        }
        // Goes depth first: everything under one child is tried before the next child, so a deep
        // match in an earlier branch beats a shallow one in a later branch.
        foreach (var child in from.transform.children)
        {
            var hit = FindByName(child.gameObject, objectName);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the first active object with the tag, depth first in the order of the roots, or
    /// null. The tag must match exactly, case included.
    /// </summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in SceneManager.AllRoots())
        {
            var hit = FindWithTag(root, tag);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static GameObject? FindWithTag(GameObject from, string tag)
    {
        if (!from.activeInHierarchy)
        {
            return null;
        }
        if (from.CompareTag(tag))
        {
            return from;
        }
        foreach (var child in from.transform.children)
        {
            var hit = FindWithTag(child.gameObject, tag);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }
}
