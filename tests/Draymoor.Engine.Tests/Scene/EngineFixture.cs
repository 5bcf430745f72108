using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

/// <summary>Gives each test a fresh engine; tests of static engine state share one collection.</summary>
[Collection("Engine")]
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture() => PlayerLoop.Reset();

    public void Dispose()
    {
        PlayerLoop.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(dt);
        }
    }
}
