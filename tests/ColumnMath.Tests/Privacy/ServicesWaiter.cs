using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Privacy;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Privacy;

/// <summary>Starts the services the way a screen does, waits for them frame by frame, then reports a rule.</summary>
public sealed class ServicesWaiter : Component
{
    public Task? Pending { get; private set; }

    public int? DoneFrame { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        Pending = Utils.InitGameServices();
        if (Pending != null)
        {
            Task waitFor = Pending;
            yield return new WaitUntil(() => waitFor.IsCompleted);
        }

        DoneFrame = Time.FrameCount;
        AnalyticsManager.OptIn();
        AnalyticsManager.GameRule(new BaseRule());
    }
}
