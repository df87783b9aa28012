namespace Timberbuild.Game.Vehicles;

/// <summary>One look of an upgrade track: the level it belongs to and the actions that show it.</summary>
[Serializable]
public sealed class UpgradesAndObj
{
    public int _Level;

    /// <summary>Calls bound by the scene (for example showing a blade pair and making every blade medium).</summary>
    public List<Action> _Act = new();

    public UpgradesAndObj() { }

    public UpgradesAndObj(int level, params Action[] actions)
    {
        _Level = level;
        _Act.AddRange(actions);
    }

    /// <summary>Runs every action in order.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _Act.Count; i++) _Act[i]();
    }
}
