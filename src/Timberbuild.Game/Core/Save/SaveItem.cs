namespace Timberbuild.Game.Core.Save;

/// <summary>A saved item of the player record: an id and whether it is still locked.</summary>
/// <remarks>The member names are the stored property names.</remarks>
public sealed class SaveItem
{
    public string _ContentID = "";
    public bool _IsLocked;

    public SaveItem()
    {
    }

    public SaveItem(string id, bool locked)
    {
        _ContentID = id;
        _IsLocked = locked;
    }
}
