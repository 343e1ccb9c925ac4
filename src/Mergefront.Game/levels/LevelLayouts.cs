using System.Globalization;

namespace Mergefront.Game;

/// <summary>
/// The 100 enemy layouts, t1 to t100, as the designers wrote them: entries "id:index" on the
/// plain places and "id:Bindex" on the big places, helicopters written for a HalfEnemy of 10.
/// </summary>
public sealed class LevelLayouts
{
    private readonly LayoutEntry[][] _byType;

    internal LevelLayouts(LayoutEntry[][] byType)
    {
        _byType = byType;
    }

    /// <summary>The entries of a layout in spawn order; empty for t0 and for layouts without a formation of their own.</summary>
    public IReadOnlyList<LayoutEntry> Get(TypeMap type)
    {
        int i = (int)type;
        return i >= 0 && i < _byType.Length ? _byType[i] : [];
    }

    /// <summary>Parses one entry such as "13:9" or "16:B13"; false when it is not of that form.</summary>
    public static bool TryParseEntry(string text, out LayoutEntry entry)
    {
        entry = default;
        ArgumentNullException.ThrowIfNull(text);
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            return false;
        }

        ReadOnlySpan<char> idPart = text.AsSpan(0, colon).Trim();
        ReadOnlySpan<char> posPart = text.AsSpan(colon + 1).Trim();
        bool big = posPart.Length > 0 && (posPart[0] == 'B' || posPart[0] == 'b');
        if (big)
        {
            posPart = posPart[1..];
        }

        if (!int.TryParse(idPart, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            || !int.TryParse(posPart, NumberStyles.None, CultureInfo.InvariantCulture, out int pos))
        {
            return false;
        }

        entry = new LayoutEntry(id, pos, big);
        return true;
    }
}
