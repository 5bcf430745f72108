namespace Draymoor.Engine;

/// <summary>Draws something with materials, one per submesh; shared materials may be shared by many renderers.</summary>
public abstract class Renderer : Component
{
    private Material[] shared = [];
    private bool ownsMaterials;
    private MaterialPropertyBlock? block;
    private ShadowCastingMode castingMode = ShadowCastingMode.On;
    private bool receiving = true;

    public Material[] sharedMaterials
    {
        get => (Material[])shared.Clone();
        set
        {
            shared = (Material[])value.Clone();
            ownsMaterials = false;
            RenderRegistry.SceneChanged();
        }
    }

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (value is null)
            {
                shared = [];
            }
            else if (shared.Length == 0)
            {
                shared = [value];
            }
            else
            {
                shared = (Material[])shared.Clone();
                shared[0] = value;
            }
            ownsMaterials = false;
            RenderRegistry.SceneChanged();
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first use; changing them changes only this renderer.</summary>
    public Material[] materials
    {
        get
        {
            MakeOwn();
            return (Material[])shared.Clone();
        }
        set
        {
            shared = (Material[])value.Clone();
            ownsMaterials = true;
            RenderRegistry.SceneChanged();
        }
    }

    public Material? material
    {
        get
        {
            MakeOwn();
            return shared.Length > 0 ? shared[0] : null;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterials = true;
        }
    }

    public ShadowCastingMode shadowCastingMode
    {
        get => castingMode;
        set => RenderRegistry.Set(ref castingMode, value);
    }

    public bool receiveShadows
    {
        get => receiving;
        set => RenderRegistry.Set(ref receiving, value);
    }

    /// <summary>True when some camera drew it in the last frame, on its own or in a merged batch.</summary>
    public bool isVisible => SeenInFrame == RenderRegistry.DrawnFrame ||
        (shadowCastingMode != ShadowCastingMode.ShadowsOnly && StaticPart is { } part && part.SeenIn(RenderRegistry.DrawnFrame));

    /// <summary>The drawn frame a camera last drew this renderer in on its own.</summary>
    internal int SeenInFrame { get; set; } = -1;

    /// <summary>The world box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    internal ReadOnlySpan<Material> MaterialSpan => shared;

    /// <summary>The materials array itself; a new one whenever the materials are set or copied.</summary>
    internal Material[] MaterialArray => shared;

    internal StaticPart? StaticPart { get; set; }

    /// <summary>Drawn this frame as part of a merged mesh rather than on its own.</summary>
    internal bool InStaticBatch { get; set; }

    internal MaterialPropertyBlock? Block => block is { isEmpty: false } ? block : null;

    internal int RegistrySlot { get; set; } = -1;

    internal abstract Mesh? DrawnMesh { get; }

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        // Only whether there is a block decides merging; a block's values changing every frame costs no walk.
        var had = Block is not null;
        if (properties is null)
        {
            block = null;
        }
        else
        {
            block ??= new MaterialPropertyBlock();
            block.CopyFrom(properties);
        }
        if (had != Block is not null)
        {
            RenderRegistry.SceneChanged();
        }
    }

    /// <summary>Copies this renderer's block into the given one (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        dest.Clear();
        if (block is not null)
        {
            dest.CopyFrom(block);
        }
    }

    public bool HasPropertyBlock() => block is { isEmpty: false };

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // A copy starts out sharing the original's materials; its own copies are made when asked for.
        ownsMaterials = false;
        RegistrySlot = -1;
        StaticPart = null;
        InStaticBatch = false;
        if (block is not null)
        {
            var copy = new MaterialPropertyBlock();
            copy.CopyFrom(block);
            block = copy;
        }
    }

    private void MakeOwn()
    {
        if (ownsMaterials)
        {
            return;
        }
        var own = new Material[shared.Length];
        for (var i = 0; i < shared.Length; i++)
        {
            own[i] = new Material(shared[i]) { name = shared[i].name + " (Instance)" };
        }
        shared = own;
        ownsMaterials = true;
        RenderRegistry.SceneChanged();
    }
}
