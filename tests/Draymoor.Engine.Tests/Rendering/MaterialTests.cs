/*
 * Checks how materials store and look up their values, how shaders are registered and found, and
 * how renderers share or copy materials. A value is looked up on the material first, then among
 * the shader globals, then in the caller's fallback. Globals and registered shaders are static
 * state shared between tests, so the names used here matter; PlayerLoop.Reset clears the first and
 * keeps the second.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class MaterialTests : EngineFixture
{
    [Fact]
    public void PropertiesKeepTheirValuesByNameAndId()
    {
        var m = new Material(Shader.Standard);
        m.SetFloat("_Wetness", 0.4f);
        m.SetColor("ChassisColor", new Color(0.1f, 0.2f, 0.3f));
        m.SetVector("_Offset", new Vector4(1f, 2f, 3f, 4f));
        var rot = Matrix4x4.CreateRotationY(0.5f);
        m.SetMatrix("_Rotation", rot);
        m.SetInt("_StencilRef", 7);
        // Written by name and read by id: both must lead to the same slot.
        Assert.Equal(0.4f, m.GetFloat(Shader.PropertyToID("_Wetness")));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), m.GetColor("ChassisColor"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), m.GetVector("_Offset"));
        Assert.Equal(rot, m.GetMatrix("_Rotation"));
        Assert.Equal(7, m.GetInt("_StencilRef"));
        Assert.True(m.HasProperty("_Wetness"));
        Assert.False(m.HasProperty("_Puddles"));
        // Reading a property that was never set gives 0 and does not throw; HasProperty is the way
        // to tell it from a stored 0.
        Assert.Equal(0f, m.GetFloat("_Puddles"));
        Assert.Equal(Color.white, m.color);
        Assert.Equal(0.5f, m.smoothness);
    }

    [Fact]
    public void GlobalValuesFeedMaterialsThatDoNotSetTheirOwn()
    {
        Shader.SetGlobalFloat("_Dirtiness", 0.7f);
        var rot = Matrix4x4.CreateRotationZ(1f);
        Shader.SetGlobalMatrix("_Rotation", rot);
        var plain = new Material(Shader.Standard);
        var own = new Material(Shader.Standard);
        own.SetFloat("_Dirtiness", 0.1f);
        var id = Shader.PropertyToID("_Dirtiness");
        // Three cases of the lookup: without a value of its own the material gets the global 0.7,
        // its own 0.1 hides the global, and a name set nowhere yields the fallback 0.25.
        Assert.Equal(0.7f, plain.FloatOrGlobal(id, 0f));
        Assert.Equal(0.1f, own.FloatOrGlobal(id, 0f));
        Assert.Equal(0.7f, Shader.GetGlobalFloat("_Dirtiness"));
        Assert.Equal(rot, Shader.GetGlobalMatrix("_Rotation"));
        Assert.Equal(0.25f, plain.FloatOrGlobal(Shader.PropertyToID("_NeverSet"), 0.25f));
    }

    [Fact]
    public void ResetForgetsGlobalsButKeepsRegisteredShaders()
    {
        Shader.Register("Test/Kept", ShaderProgram.Lit, ShaderFeatures.Wet);
        Shader.SetGlobalFloat("_RainIntensity", 1f);
        // The feature flag is compared after the reset, since a lookup that merely found some
        // shader would not prove that the registration survived.
        PlayerLoop.Reset();
        Assert.Equal(0f, Shader.GetGlobalFloat("_RainIntensity"));
        Assert.Equal(ShaderFeatures.Wet, Shader.Find("Test/Kept")!.features);
    }

    [Fact]
    public void ShaderNamesShareProgramsAndUnknownNamesFallBackOnceLogged()
    {
        var wet = Shader.Register("Test/Wet", ShaderProgram.Lit, ShaderFeatures.Wet | ShaderFeatures.Transparent);
        var wet2 = Shader.Register("Test/WetToo", ShaderProgram.Lit, ShaderFeatures.Wet | ShaderFeatures.Transparent);
        // The key depends on program and features, not on the name, so two names with the same
        // pair can share one compiled program.
        Assert.Equal(wet.VariantKey, wet2.VariantKey);
        Assert.True(wet.isTransparent);
        // The transparent feature alone moves the default queue from 2000 to 3000, which places
        // such materials after the opaque ones.
        Assert.Equal(3000, new Material(wet).renderQueue);
        Assert.Equal(2000, new Material(Shader.Standard).renderQueue);

        var warnings = new List<string>();
        // The handler has to be in place before the first material with the unknown name is made,
        // because the warning comes only once per name.
        Debug.Logged += (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        var m1 = new Material("Test/NoSuchShader");
        var m2 = new Material("Test/NoSuchShader");
        Assert.Same(Shader.Standard, m1.shader);
        Assert.Same(Shader.Standard, m2.shader);
        Assert.Single(warnings, w => w.Contains("Test/NoSuchShader"));
    }

    [Fact]
    public void RendererMaterialIsItsOwnCopyAndLeavesTheSharedOneAlone()
    {
        var shared = new Material(Shader.Standard) { color = Color.red };
        var a = MeshRenderer.Attach(new GameObject("A"), MeshBuilder.Box(Vector3.One), shared);
        var b = MeshRenderer.Attach(new GameObject("B"), MeshBuilder.Box(Vector3.One), shared);
        // Reading material gives the renderer its own copy and makes that copy its sharedMaterial;
        // later reads return the same copy. Use sharedMaterial to read without splitting the
        // renderer off, as is done for b.
        a.material!.color = Color.green;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.green, a.sharedMaterial!.color);
    }

    [Fact]
    public void KeywordsAndCopiesAreIndependent()
    {
        var m = new Material(Shader.Standard);
        m.EnableKeyword("_EMISSION");
        m.emissionColor = Color.yellow;
        // The copy takes over values and keywords as they are now: it keeps the yellow set
        // earlier, while changes made to it afterwards do not reach the source.
        var copy = new Material(m);
        copy.DisableKeyword("_EMISSION");
        copy.SetFloat("_Metallic", 1f);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.False(copy.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(0f, m.metallic);
        Assert.Equal(Color.yellow, copy.emissionColor);
    }

    [Fact]
    public void PropertyBlocksAreCopiedIntoTheRenderer()
    {
        var r = MeshRenderer.Attach(new GameObject("A"), MeshBuilder.Box(Vector3.One), new Material(Shader.Standard));
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Metallic", 0.8f);
        r.SetPropertyBlock(block);
        // Changing the block after handing it over must have no effect on the renderer, so one
        // block can be refilled for many renderers.
        block.SetFloat("_Metallic", 0.1f);
        var read = new MaterialPropertyBlock();
        // Fills the block passed in, so the caller supplies the object to read into.
        r.GetPropertyBlock(read);
        Assert.Equal(0.8f, read.GetFloat("_Metallic"));
        Assert.True(r.HasPropertyBlock());
    }
}
