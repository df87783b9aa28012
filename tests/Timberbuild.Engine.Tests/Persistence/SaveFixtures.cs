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

/// <summary>A chain of nested records, for values as deep as the store allows.</summary>
public sealed class Nest
{
    public int _Level;
    public Nest? _Inner;

    /// <summary>A chain of <paramref name="objects"/> records; its JSON is nested that many levels deep.</summary>
    public static Nest Chain(int objects)
    {
        var head = new Nest { _Level = 1 };
        var cur = head;
        for (int i = 2; i <= objects; i++) cur = cur._Inner = new Nest { _Level = i };
        return head;
    }

    /// <summary>The JSON text of <see cref="Chain"/>, written by hand so the test does not lean on the store's writer.</summary>
    public static string ChainJson(int objects)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 1; i <= objects; i++) text.Append("{\"_Level\":").Append(i).Append(",\"_Inner\":");
        text.Append("null");
        text.Append('}', objects);
        return text.ToString();
    }

    public int Length => 1 + (_Inner?.Length ?? 0);
}

/// <summary>An object whose record holds one nested chain: the record is one level deeper than the chain.</summary>
public sealed class NestHolder
{
    public Nest? _Nest;
}
