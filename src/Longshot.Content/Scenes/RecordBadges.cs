using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>A mission's three stars on a list tile or a map pin, lit from the records each time it shows.</summary>
public sealed class TileStars : Behaviour
{
    /// <summary>Dim enough to read as "still to earn" without crowding the tile.</summary>
    public static readonly Color Unearned = new(1, 1, 1, 0.22f);

    public string Mission = "";
    public Image?[] Stars = new Image?[3];

    /// <summary>Three stars of <paramref name="size"/> px in a row at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static TileStars Add(GameObject parent, string mission, Vector2 anchor, Vector2 position, float size)
    {
        var row = Group(parent, "Stars");
        row.At(anchor, position, new Vector2(size * 3 + 4, size));
        var t = row.AddComponent<TileStars>();
        t.Mission = mission;
        for (int i = 0; i < 3; i++)
            t.Stars[i] = Image(row, "Star" + (i + 1), UiSkin.Icon("star"), Unearned).At(Anchor.Left, new Vector2(i * (size + 2), 0), new Vector2(size, size));
        return t;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int bits = Records.Current?.For(Difficulty.RecordKey(Mission))?.StarBits ?? 0;
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } s) s.color = (bits & (1 << i)) != 0 ? UiSkin.Gold : Unearned;
    }

    /// <summary>How many of this tile's stars are lit.</summary>
    public int Lit => Stars.Count(s => s is not null && s.color == UiSkin.Gold);
}
