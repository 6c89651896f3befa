using Archery.Platform;

namespace Archery.Bench;

/// <summary>The scripted player of the Sandbox: presses and releases the pointer in the middle of the screen now and then.</summary>
public static class SandboxPlayer
{
    public static void Play(Engine engine, BenchInput input, int frame)
    {
        var centre = new System.Numerics.Vector2(engine.Display.Width * 0.5f, engine.Display.Height * 0.5f);
        switch (frame % 120)
        {
            case 0: input.Press(centre); break;
            case 10: input.Release(centre); break;
        }
    }
}
