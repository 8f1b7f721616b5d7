namespace Meadowlot.Game.Tables;

/// <summary>One cell of a map's grid: what lies and stands on it, its price and its owned-cells threshold.</summary>
public class Conf_block
{
    public enum LandType
    {
        Space = 0,
        Bridge = 2,
        Road = 9,
    }

    public enum BuildType
    {
        Null = 0,
        Item = 1,
        Barn = 3,
        Shop = 4,
        Acquisition = 5,
        Ship = 6,
    }

    /// <summary>
    /// A cell position of map 0, centred in the world at (x × cell size, 0, −y × cell size). A reference type: list
    /// searches compare grid objects; <see cref="EqualTo"/> compares coordinates.
    /// </summary>
    public class Grid
    {
        public int x;
        public int y;

        public Grid()
        {
        }

        public Grid(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        /// <summary>The grid that stands for the absence of a cell.</summary>
        public static Grid NullValue() => new(-99999999, -99999999);

        public static bool EqualTo(Grid grid_0, Grid grid_1) => grid_0.x == grid_1.x && grid_0.y == grid_1.y;

        public override string ToString() => Conf_json.ToText(this);
    }

    /// <summary>A three-float vector as written in the tables and the saved record.</summary>
    public class Vector3
    {
        public float x;
        public float y;
        public float z;

        public Vector3()
        {
        }

        public Vector3(float x, float y, float z)
        {
            this.x = x;
            this.y = y;
            this.z = z;
        }

        public Vector3(System.Numerics.Vector3 v) : this(v.X, v.Y, v.Z)
        {
        }

        public System.Numerics.Vector3 ToVector3() => new(x, y, z);

        public override string ToString() => Conf_json.ToText(this);
    }

    public Grid grid = new();
    public LandType landType;
    public int land_id;
    public BuildType buildType;
    public int build_id;
    public int price;
    public int block_unlock;

    public static Grid GetGrid(int x, int y) => new(x, y);

    public string GetLandTypeName() => landType switch
    {
        LandType.Space => "空地",
        LandType.Bridge => "桥",
        LandType.Road => "路",
        _ => "",
    };

    public string GetBuildTypeName() => buildType switch
    {
        BuildType.Item => "商品",
        BuildType.Barn => "谷仓",
        BuildType.Shop => "商店",
        BuildType.Acquisition => "收购场",
        BuildType.Ship => "船",
        _ => "",
    };

    /// <summary>
    /// The Language text id of the land type's name as the player reads it; empty where the land type has no name.
    /// (<see cref="GetLandTypeName"/> is the developer's name, for the log.)
    /// </summary>
    public string GetLandTypeTextId() => landType switch
    {
        LandType.Space => "block_landType_space",
        LandType.Bridge => "block_landType_bridge",
        LandType.Road => "block_landType_road",
        _ => "",
    };

    /// <summary>
    /// The Language text id of the build type's name as the player reads it; empty where the build type has no name.
    /// (<see cref="GetBuildTypeName"/> is the developer's name, for the log.)
    /// </summary>
    public string GetBuildTypeTextId() => buildType switch
    {
        BuildType.Item => "block_buildType_item",
        BuildType.Barn => "block_buildType_barn",
        BuildType.Shop => "block_buildType_shop",
        BuildType.Acquisition => "block_buildType_acquisition",
        BuildType.Ship => "block_buildType_ship",
        _ => "",
    };

    public override string ToString() => Conf_json.ToText(this);
}
