using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Tests.Support;

/// <summary>A behaviour that writes every lifecycle callback it gets into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public static Probe On(GameObject go, List<string> journal, string label)
    {
        // Set the journal before callbacks can run: build on an inactive object, then show it.
        bool was = go.activeSelf;
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        go.SetActive(was);
        return p;
    }
}

/// <summary>A behaviour that runs whatever sequence a test hands it.</summary>
public class Runner : MonoBehaviour
{
    public Coroutine? Run(IEnumerator routine) => StartCoroutine(routine);
}

/// <summary>Records the clock as seen from the fixed step.</summary>
public class FixedClockProbe : MonoBehaviour
{
    public readonly List<(float time, float delta)> Seen = new();

    protected override void FixedUpdate() => Seen.Add((Time.time, Time.deltaTime));
}
