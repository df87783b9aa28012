using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>Runs a call list each time its object is shown, after <see cref="delayInvokeByFrames"/> ends of frame.</summary>
public class ExecuteFunctionsOnActivate : MonoBehaviour
{
    public int delayInvokeByFrames;
    public UIEvents functionsToRun = new();

    protected override void OnEnable()
    {
        if (delayInvokeByFrames <= 0)
        {
            functionsToRun.Invoke(gameObject);
            return;
        }
        StartCoroutine(InvokeLater());
    }

    private IEnumerator InvokeLater()
    {
        for (int i = 0; i < delayInvokeByFrames; i++) yield return Wait.EndOfFrame;
        functionsToRun.Invoke(gameObject);
    }
}
