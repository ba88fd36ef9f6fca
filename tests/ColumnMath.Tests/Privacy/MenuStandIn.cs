using System.Collections;
using ColumnMath.Engine.Core;
using ColumnMath.Privacy;

namespace ColumnMath.Tests.Privacy;

/// <summary>The consent steps of the main menu's start, with its once-per-run flag, for a scene of its own.</summary>
public sealed class MenuStandIn : Component
{
    public static bool isPreInited;

    public PrivacyManager privacyManager = null!;

    public bool IsDone { get; private set; }

    protected override void Awake() => PrivacyManager.PrepareFirstStart();

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return privacyManager.RunStartSequence(isPreInited);
        isPreInited = true;
        IsDone = true;
    }
}
