/*
 * Assembles the shop's object tree once, in code, and hands back the ShopCard component that runs
 * it. Build makes the modal card, then calls Tile for each catalogue item; Tile calls Coin and
 * Picture for its artwork, and Picture draws with Shape. The builder keeps no state: labels, tiles
 * and roots are stored in fields of ShopCard and ShopTile, and presses go to ShopCard's Choose and
 * Close. Siblings draw in creation order, so the sequence of calls decides what covers what.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Builds the shop card, hidden, over everything else under <paramref name="parent"/>: a dimming background that
/// takes every press, then the card: its ribbon, the diamonds there are to spend, two columns of items, the line
/// that says what a press did, and "DONE".
/// </summary>
public static class ShopCardBuilder
{
    /// <summary>
    /// Names the button's outer holder; the Button component itself sits on its "Face" child, so a
    /// lookup by this name must search the children.
    /// </summary>
    public const string DoneButtonName = "ShopDoneButton";

    /// <summary>
    /// Serves as anchor and as pivot. As a pivot it makes an offset locate the box's middle,
    /// whereas the tiles and DONE are placed by their top edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TileSize = new(430, 184);

    public static ShopCard Build(Transform parent)
    {
        // The ShopCard sits on this holder, not on the root that gets hidden, so hiding the card
        // leaves the component's own object active.
        var holder = new SceneObject("ShopPanel", parent);
        var shop = holder.AddComponent<ShopCard>();
        var (root, card) = UiKit.ModalCard(holder.Transform, "Shop", new Vector2(940, 1540), UiKit.Orange, "SHOP");

        var purse = UiKit.Box("Purse", card.Transform, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(0, 228), Centre);
        UiKit.Panel(purse, UiKit.Brown, 50f);
        Coin(purse.Transform, new Vector2(70, 0), 62f);
        var total = UiKit.Text(UiKit.Box("Total", purse.Transform, Centre, new Vector2(200, 90), new Vector2(40, 0)), "0", 64, Color.White);
        shop._diamonds = total;

        var items = ShopCatalogue.Items;
        // Even indexes go left, odd ones right, and the integer division gives the row: item 3
        // lands at (222, 490). Tiles of 430 by 184 leave gaps of 14 both ways. Five rows end at
        // 1268, just above the status line's top at 1278, so an eleventh item would overlap it.
        for (int i = 0; i < items.Count; i++)
        {
            // A button's offset places its top edge.
            var offset = new Vector2(i % 2 == 0 ? -222 : 222, 292 + i / 2 * 198);
            shop._tiles.Add(Tile(card.Transform, items[i], offset, shop));
        }

        var status = UiKit.Box("Status", card.Transform, new Vector2(0.5f, 0f), new Vector2(860, 80), new Vector2(0, 1318), Centre);
        shop._status = UiKit.Text(status, ShopCard.Hint, 40);
        UiKit.Button(DoneButtonName, card.Transform, new Vector2(0.5f, 0f), new Vector2(600, 150), new Vector2(0, 1370), UiKit.Green, "DONE")
            .Bind(shop.Close);

        shop._root = root;
        shop._card = card.Transform;
        root.SetActive(false);
        return shop;
    }

    private static ShopTile Tile(Transform card, ShopItem item, Vector2 offset, ShopCard shop)
    {
        // The empty caption makes UiKit.Button skip its own label, leaving the face free for the
        // picture, name and pill added below.
        var button = UiKit.Button("Shop" + item.Id, card, new Vector2(0.5f, 0f), TileSize, offset, Color.White, "");
        var face = button.Transform;
        var tile = button.SceneObject.AddComponent<ShopTile>();
        tile._item = item;
        tile._button = button;
        button.Bind(() => shop.Choose(item));

        Picture(UiKit.Box("Picture", face, new Vector2(0f, 0.5f), new Vector2(150, 150), new Vector2(92, 0), Centre).Transform, item);
        var name = UiKit.Box("Name", face, new Vector2(0f, 0f), new Vector2(262, 70), new Vector2(294, 56), Centre);
        UiKit.Text(name, item.Caption, 32).Wrap = false;
        var pill = UiKit.Box("Pill", face, new Vector2(0f, 0f), new Vector2(210, 68), new Vector2(294, 132), Centre);
        tile._pill = UiKit.Panel(pill, ShopTile.Afford, 35f);
        tile._coin = Coin(pill.Transform, new Vector2(36, 0), 40f);
        tile._pillText = UiKit.OverText(UiKit.Box("Text", pill.Transform, Centre, new Vector2(150, 64), new Vector2(16, 0)), "", 46);
        // Comes last, once the item, button, pill, coin and pill text are all assigned; until then
        // the pill has no text.
        tile.Show();
        return tile;
    }

    // The HUD's diamond, small.
    private static SceneObject Coin(Transform parent, Vector2 fromLeft, float height)
    {
        // Sizes and the shine's offset are fractions of the height, so the purse's 62 and the
        // pill's 40 give the same drawing.
        var coin = UiKit.Box("Coin", parent, new Vector2(0f, 0.5f), new Vector2(height * 0.82f, height), fromLeft);
        UiKit.Panel(coin, UiKit.Sky, shape: PanelShape.Diamond);
        UiKit.Panel(UiKit.Box("Shine", coin.Transform, Centre, new Vector2(height * 0.28f, height * 0.34f), new Vector2(-height * 0.12f, -height * 0.16f)),
            Color.White, shape: PanelShape.Diamond);
        return coin;
    }

    /// <summary>A badge with the item drawn on it: the hat, or a swatch of the colour (an egg for the creatures' trim).</summary>
    private static void Picture(Transform at, ShopItem item)
    {
        var badge = Color.FromHex(0xFFE7C2);
        UiKit.Panel(UiKit.Stretch("Badge", at), badge, shape: PanelShape.Circle);
        var ink = item.Colour;
        switch (item.Hat)
        {
            // Step widths run 24, 46, 68, 90. Each is 28 high but only 24 below the last, so the
            // overlap of 4 leaves no gaps.
            case HatShape.Party:
                // A cone in chunky steps, on a white band, with its pompom.
                for (int i = 0; i < 4; i++) Shape(at, "Step" + i, new(24 + i * 22, 28), new(0, -42 + i * 24), ink, PanelShape.Rectangle);
                Shape(at, "Band", new(100, 24), new(0, 50), Color.White, PanelShape.Rectangle);
                Shape(at, "Pom", new(32, 32), new(0, -60), Color.White, PanelShape.Circle);
                break;
            case HatShape.TopHat:
                Shape(at, "Crown", new(78, 84), new(0, -12), ink, PanelShape.Rectangle);
                Shape(at, "Band", new(80, 18), new(0, 20), Color.FromHex(0xE94F37), PanelShape.Rectangle);
                Shape(at, "Brim", new(126, 18), new(0, 36), ink, PanelShape.Rectangle);
                break;
            case HatShape.Crown:
                for (int i = -1; i <= 1; i++) Shape(at, "Point" + (i + 1), new(34, 56), new(i * 36, -22), ink, PanelShape.Diamond);
                // Spans -8 to 36, covering the lower tips of the points, which reach down to 6.
                Shape(at, "Ring", new(112, 44), new(0, 14), ink, PanelShape.Rectangle);
                Shape(at, "Gem", new(22, 22), new(0, 14), Color.FromHex(0xE94F37), PanelShape.Circle);
                break;
            case HatShape.Bow:
                Shape(at, "LeftLoop", new(62, 70), new(-30, 0), ink, PanelShape.Diamond);
                Shape(at, "RightLoop", new(62, 70), new(30, 0), ink, PanelShape.Diamond);
                Shape(at, "Knot", new(32, 32), Vector2.Zero, Color.White with { A = 0.85f }, PanelShape.Circle);
                break;
            default:
                // A circle panel fills its box, so the unequal sides give the egg. The rim is 14
                // larger and drawn first, which leaves an outline 7 wide.
                var size = item.ForCreatures ? new Vector2(96, 120) : new Vector2(110, 110);
                Shape(at, "Rim", size + new Vector2(14, 14), Vector2.Zero, UiKit.Outline, PanelShape.Circle);
                Shape(at, "Swatch", size, Vector2.Zero, ink, PanelShape.Circle);
                Shape(at, "Shine", new(26, 32), new(-20, -26), Color.White with { A = 0.7f }, PanelShape.Circle);
                break;
        }
    }

    /// <summary>
    /// Rectangles get a corner radius of 6 because the usual panel radius of 56 is far larger than
    /// bars only 18 high.
    /// </summary>
    private static void Shape(Transform at, string name, Vector2 size, Vector2 offset, Color color, PanelShape shape) =>
        UiKit.Panel(UiKit.Box(name, at, Centre, size, offset), color, shape == PanelShape.Rectangle ? 6f : UiKit.PanelRadius, shape);
}
