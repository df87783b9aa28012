using Timberbuild.Game.Core;

namespace Timberbuild.Game.Progression;

/// <summary>A shared upgrade table (one tier): the rows it defines, by upgrade kind.</summary>
public sealed class UpgradeTable
{
    private readonly Dictionary<IncrementValueType, UpgradeTableRow> rows;

    public UpgradeTable(string name, IReadOnlyDictionary<IncrementValueType, UpgradeTableRow> rows)
    {
        Name = name;
        this.rows = new Dictionary<IncrementValueType, UpgradeTableRow>(rows);
    }

    public string Name { get; }

    public IReadOnlyDictionary<IncrementValueType, UpgradeTableRow> Rows => rows;

    public bool TryGetRow(IncrementValueType type, out UpgradeTableRow row) => rows.TryGetValue(type, out row!);
}
