using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Tests.Persistence;

public enum LotState
{
    Locked = 0,
    Open = 3,
    Sold = 7,
}

/// <summary>A nested record built only through its constructor, as saved item records are.</summary>
public sealed class LotItem
{
    public string _ContentID;
    public bool _IsLocked;

    public LotItem(string id, bool locked)
    {
        _ContentID = id;
        _IsLocked = locked;
    }
}

public sealed class LotPiece
{
    public int _Count;
    public List<GameObject> _Objects = new();
}

public sealed class LotRecord
{
    public int _Money;
    public float _Progress;
    public LotState _State;
    public LotItem? _Selected;
    public List<LotItem> _Items = new();
}

/// <summary>A scene component with a saved member set of every kind the game stores.</summary>
public sealed class LotComponent : MonoBehaviour
{
    public bool IsBought;
    private int _TreesCut;
    public LotRecord _Record = new();
    public List<LotPiece> _Pieces = new();
    public GameObject? _Marker;
    public List<GameObject> _Stashed = new();
    public string _Untouched = "scene value";

    [NonSerialized]
    public int cacheOnly = 42;

    public int TreesCut
    {
        get => _TreesCut;
        set => _TreesCut = value;
    }

    public int Speed { get; set; }
}
