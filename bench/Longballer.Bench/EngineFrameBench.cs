using BenchmarkDotNet.Attributes;
using Longballer.Engine;

namespace Longballer.Bench;

/// <summary>One engine frame with 2,000 scene objects and 200 running routines; steady state allocates nothing.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = EngineFrameScene.Build();
        for (var i = 0; i < 120; i++)
        {
            _engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);
}
