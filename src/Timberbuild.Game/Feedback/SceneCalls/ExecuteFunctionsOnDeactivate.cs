using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>Runs a call list each time its object is hidden; entries that wait find the object inactive and are skipped when they require it.</summary>
public class ExecuteFunctionsOnDeactivate : MonoBehaviour
{
    public UIEvents functionsToRun = new();

    protected override void OnDisable() => functionsToRun.Invoke(gameObject);
}
