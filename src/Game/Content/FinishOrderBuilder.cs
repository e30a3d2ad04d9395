/*
 * Builds a fixed column of result rows and returns the component that holds them in rankList.
 * Build sizes the list and adds the rows from top to bottom, so index 0 is the top place. BuildRow
 * creates the widgets of one row and hands them to its component; rank and name stay empty here,
 * and the flag is a plain white block.
 */
using Korvane.Game.Race;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The finishing list of the result screen: rows from the top place down, each with its place, flag and name on a
/// bar; rows wait off to the left and slide in as the list fills them.
/// </summary>
public static class FinishOrderBuilder
{
    public const int DefaultRows = 6;
    public static readonly Vector2 RowSize = new(900f, 120f);
    public const float RowGap = 20f;

    /// <summary>Where a row starts, from its resting place: one screen width to the left.</summary>
    public static readonly Vector3 StartOffset = new(-UILook.ReferenceWidth, 0f, 0f);

    public static UIFakePlayerOrder Build(Transform parent, int rows = DefaultRows, Vector2 position = default)
    {
        // Gaps lie only between rows, hence one fewer than rows: 6 rows give 6 * 120 + 5 * 20 =
        // 820.
        var height = rows * RowSize.Y + (rows - 1) * RowGap;
        var list = UIKit.Rect(parent, "FinishOrder", new Vector2(RowSize.X, height), null, position);
        var order = list.SceneObject.AddComponent<UIFakePlayerOrder>();
        for (var i = 0; i < rows; i++)
            order.rankList.Add(BuildRow(list.Transform, i, height));
        return order;
    }

    private static UIFakePlayerContent BuildRow(Transform list, int index, float listHeight)
    {
        // Heights count upwards from the list's centre: with 6 rows the first sits at 410 - 60 =
        // 350 and each next one 140 lower, down to -350.
        var y = listHeight / 2f - RowSize.Y / 2f - index * (RowSize.Y + RowGap);
        var rect = UIKit.Rect(list, $"Row{index + 1}", RowSize, null, new Vector2(0f, y));
        var o = rect.SceneObject;
        // The row stays inactive while its components are added and their fields set, and is
        // switched on again only when fully wired.
        o.SetActive(false);
        var row = o.AddComponent<UIFakePlayerContent>();
        row.rectTransform = rect;
        row.canvasGroup = o.AddComponent<CanvasGroup>();
        row.startPosOffset = StartOffset;
        row.background = UIKit.Block(UIKit.Fill(o.Transform, "Background"), UILook.Panel, raycastTarget: false);

        var left = new Vector2(0f, 0.5f);
        var rankGroup = UIKit.Rect(o.Transform, "RankGroup", new Vector2(120f, RowSize.Y), left, new Vector2(60f, 0f));
        UIKit.Block(rankGroup, new Color(0f, 0f, 0f, 0.35f), raycastTarget: false);
        row.rankGroup = rankGroup.SceneObject;
        row.rank = UIKit.Text(rankGroup.Transform, "Rank", "", new Vector2(120f, RowSize.Y), 64f, TextAnchor.MiddleCenter, Vector2.Zero, Color.White);
        row.rank.FontStyle = FontStyle.Bold;

        // Added before the flag and 6 units larger each way, so a white edge 3 units wide shows
        // around it.
        UIKit.Block(UIKit.Rect(o.Transform, "FlagEdge", new Vector2(102f, 70f), left, new Vector2(200f, 0f)), Color.White, raycastTarget: false);
        row.avatar = UIKit.Block(UIKit.Rect(o.Transform, "Flag", new Vector2(96f, 64f), left, new Vector2(200f, 0f)), Color.White, raycastTarget: false);

        // The name starts at 280 and stops 32 short of the right edge: 900 - 280 - 32 = 588 wide,
        // so its centre lies at 280 + 294 = 574.
        var nameWidth = RowSize.X - 280f - 32f;
        row.displayName = UIKit.Text(o.Transform, "Name", "", new Vector2(nameWidth, RowSize.Y), 48f, TextAnchor.MiddleLeft,
            new Vector2(280f + nameWidth / 2f, 0f), Color.White);
        row.displayName.FontStyle = FontStyle.Bold;
        row.displayName.RectTransform.AnchorMin = row.displayName.RectTransform.AnchorMax = left;
        row.displayName.HorizontalOverflow = HorizontalWrapMode.Overflow;

        o.SetActive(true);
        return row;
    }
}
