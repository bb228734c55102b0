namespace Game;

/// <summary>One weapon of "Datas/WeaponData", read by position (8 columns).</summary>
public sealed class MyWeaponData
{
    public const int ColumnCount = 8;

    /// <summary>Weapon id: weapons are numbered 0, 1, 2 … in file order.</summary>
    public int id;
    public string name = "";
    /// <summary>Bullets of one battle's load.</summary>
    public int bulletCount;
    /// <summary>Damage of one bullet (a bullet takes it cut to a whole number).</summary>
    public float power;
    /// <summary>Price.</summary>
    public int money;
    /// <summary>The weapon class as a <see cref="WeaponType"/> member name.</summary>
    public string Type = "";
    /// <summary>Radius around the hit point within which a shot also alarms other animals.</summary>
    public float influenceLength;
    /// <summary>Model name: the model resource is "Prefabs/Weapons/" + this.</summary>
    public string model_name = "";

    internal static MyWeaponData Parse(string table, CsvRow row)
    {
        DataTables.RequireColumns(table, row, ColumnCount);
        var data = new MyWeaponData
        {
            id = DataTables.ParseInt(table, row, 0, nameof(id)),
            name = row.Cells[1],
            bulletCount = DataTables.ParseInt(table, row, 2, nameof(bulletCount)),
            power = DataTables.ParseFloat(table, row, 3, nameof(power)),
            money = DataTables.ParseInt(table, row, 4, nameof(money)),
            Type = row.Cells[5],
            influenceLength = DataTables.ParseFloat(table, row, 6, nameof(influenceLength)),
            model_name = row.Cells[7],
        };
        if (Array.IndexOf(Enum.GetNames<WeaponType>(), data.Type) < 0)
            throw new DataTableException(table, row.Line, 6, $"Type: '{data.Type}' is not a weapon type (Pistol, ShotGun, SMG or SR).");
        return data;
    }
}
