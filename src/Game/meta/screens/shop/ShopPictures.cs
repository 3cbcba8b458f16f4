/*
 * Chooses the picture of a shop box, preferring the image its configuration names and otherwise
 * picking a sprite and tint by the box's kind, with a grey rounded square for kinds not listed.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Shop;

/// <summary>A box's picture: its file when one exists, else a shape and colour per kind of box.</summary>
public static class ShopPictures
{
    public static void Apply(Image? image, ShopDataSO? box)
    {
        // With no image or no box, the picture stays as it was.
        if (image == null || box is null)
            return;
        if (ItemIcons.PictureExists(box.shopImg))
        {
            image.Sprite = Sprite.FromAddress(box.shopImg);
            // White clears the tint a fallback shape may have left, which would otherwise colour
            // the picture.
            image.Color = Color.White;
            return;
        }
        (image.Sprite, image.Color) = box.itemEnum switch
        {
            ShopItemEnum.Normal => (Sprite.Icon(SpriteShape.Star), new Color(0.45f, 0.75f, 1f)),
            ShopItemEnum.Active => (Sprite.Icon(SpriteShape.Check), new Color(0.5f, 0.9f, 0.5f)),
            ShopItemEnum.Online => (Sprite.Icon(SpriteShape.Circle), new Color(1f, 0.8f, 0.3f)),
            ShopItemEnum.Offline => (Sprite.Icon(SpriteShape.Star), new Color(0.85f, 0.55f, 1f)),
            ShopItemEnum.Ad => (Sprite.Icon(SpriteShape.Triangle), new Color(1f, 0.5f, 0.4f)),
            _ => (Sprite.RoundedRect(16f), new Color(0.7f, 0.7f, 0.7f)),
        };
    }
}
