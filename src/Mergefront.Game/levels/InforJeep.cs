namespace Mergefront.Game;

/// <summary>Library and new-unit popup display of one unit level.</summary>
public sealed class InforJeep
{
    /// <summary>The picture; for big levels the picture behind the silhouette.</summary>
    public string ImgUnit { get; set; } = "";

    public string ImgSilhouette { get; set; } = "";

    /// <summary>Turret picture (tanks only, else empty).</summary>
    public string ImgWeapon { get; set; } = "";

    public string runtimeAnimatorIdle { get; set; } = "";

    public string runtimeAnimatorWeapon { get; set; } = "";

    public int Hp { get; set; }

    public int Damage { get; set; }

    public string Name { get; set; } = "";

    public int Width { get; set; }

    public int Height { get; set; }

    public float PosYWeapon { get; set; }

    public int WidthWeapon { get; set; }

    public int HeightWeapon { get; set; }
}
