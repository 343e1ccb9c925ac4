namespace Mergefront.Game;

/// <summary>Library and new-unit popup display of one unit level.</summary>
public sealed class InforJeep
{
    /// <summary>The picture; for big levels the picture behind the silhouette.</summary>
    public string ImgUnit { get; init; } = "";

    public string ImgSilhouette { get; init; } = "";

    /// <summary>Turret picture (tanks only, else empty).</summary>
    public string ImgWeapon { get; init; } = "";

    public string runtimeAnimatorIdle { get; init; } = "";

    public string runtimeAnimatorWeapon { get; init; } = "";

    public int Hp { get; init; }

    public int Damage { get; init; }

    public string Name { get; init; } = "";

    public int Width { get; init; }

    public int Height { get; init; }

    public float PosYWeapon { get; init; }

    public int WidthWeapon { get; init; }

    public int HeightWeapon { get; init; }
}
