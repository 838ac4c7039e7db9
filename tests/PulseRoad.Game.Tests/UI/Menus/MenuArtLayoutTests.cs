/*
 * Compares the on-screen size of the menu's drawn pictures with the native size of their sprites.
 * The test opens the windows that carry such pictures, adds two cell templates by hand, lets the
 * layout run and then collects the images whose texture lies in the menu art folder. It first
 * makes sure the expected pictures are present, then checks size and tint.
 */
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Content;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>The menus show their drawn pictures (coin, menu icons, coin days, moon) at the size each was drawn at.</summary>
public sealed class MenuArtLayoutTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Every_drawn_menu_picture_is_shown_at_the_size_it_was_drawn_at()
    {
        ScreenTemplates.RegisterAll();
        UIMenuSwitch.I.Show();
        UITop.I.Show();
        UISleep.I.Show();
        UIReward7Day.I.ShowReward(false, null);
        // The shop cell and the song button are placed straight under the form root, so their
        // coins are found without opening the shop or the song list.
        UIObject.Instantiate(ResourceCatalog.Load<Template>(UIRoot.TemplateFolder + UIShop.ShopCellTemplate)!, UIRoot.Instance.FormTrans);
        UIObject.Instantiate(ResourceCatalog.Load<Template>(UIRoot.TemplateFolder + UIItemSongBtn.Template)!, UIRoot.Instance.FormTrans);
        rig.Host.StepSeconds(0.5);

        // Inactive nodes are searched too, so hidden pictures are also measured. The slash after
        // the folder name keeps out folders that merely begin with the same name, and an image
        // without a sprite drops out because null is not true.
        var shown = UIRoot.Instance.FormTrans.Root.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.Sprite?.Texture.StartsWith(MenuArt.Folder + "/", StringComparison.Ordinal) == true)
            .ToArray();
        var names = shown.Select(i => i.Sprite!.Name).ToHashSet(StringComparer.Ordinal);
        // Extra pictures are allowed, missing ones are not. Without this check an empty search
        // would pass the size check below.
        Assert.Superset(
            new HashSet<string>(StringComparer.Ordinal)
            {
                MenuArt.Songs, MenuArt.Shop, MenuArt.Settings, MenuArt.Moon, MenuArt.CoinName(MenuArt.RowCoin),
                MenuArt.CoinName(MenuArt.PriceCoin), MenuArt.CoinName(MenuArt.BarCoin), MenuArt.CoinDayName(1), MenuArt.CoinDayName(2),
            },
            names);
        Assert.All(shown, image =>
        {
            // Width and height must each be within half a unit of the sprite's native size.
            var size = ((RectTransform)image.Transform).Rect.Size;
            var drawn = image.Sprite!.NativeSize;
            Assert.True(MathF.Abs(size.X - drawn.X) < 0.5f && MathF.Abs(size.Y - drawn.Y) < 0.5f,
                $"{image.GameObject.Name} shows {image.Sprite.Name} ({drawn.X}x{drawn.Y}) at {size.X}x{size.Y}");
        });

        // The full-colour pictures are shown untinted; only the menu's white icons take a colour.
        Assert.All(shown.Where(i => !i.Sprite!.Name.StartsWith("menu_", StringComparison.Ordinal)), i => Assert.Equal(Engine.Rendering.Color.White, i.Color));
    }
}
