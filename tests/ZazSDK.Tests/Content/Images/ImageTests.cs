/*
 * Checks how the image module finds, loads, cancels and assigns pictures, and how its helpers read
 * and scale them. An image from a sheet calls back within the call and returns 0, while any other
 * image returns a rising id and calls back in a later frame. The tests therefore step frames until
 * the module's counts of running and cancelled loads reach zero before they look at results.
 */
using Engine;
using Engine.Ui;
using Zaz;
using ZazSDK.Tests.Content.Entities;

namespace ZazSDK.Tests.Content.Images;

/// <summary>
/// The base class is qualified because the enclosing namespace has a ContentTest of its own, which
/// the plain name would pick.
/// </summary>
public class ImageTests : Entities.ContentTest
{
    static ImageCommon Module => (ImageCommon)zaz.image;

    [Fact]
    public void Before_the_start_up_nothing_loads_and_nothing_calls_back()
    {
        int calls = 0;
        Start();
        // The result 0 means that no load was started, so there is nothing to cancel. The counter
        // is shared by all the calls, so a late callback would show up below.
        Assert.Equal(0, zaz.image.LoadSprite("icon_b", _ => calls++));
        Assert.Equal(0, zaz.image.LoadSprite("plain_icon", _ => calls++));
        Until(() => zaz.bInitComplete, "the start-up");
        // One frame more, so that a request wrongly kept from before the start-up would have a
        // chance to call back.
        H.Step(0f);
        Assert.Equal(0, calls);

        // Made before the tables were read, the module finds them at its next load.
        Assert.Equal(0, zaz.image.LoadSprite("icon_b", _ => calls++));
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("icon_b", "b")]            // a sheet image: the sprite of the row's path from the sheet
    [InlineData("icon_none", null)]        // not in the sheet: a callback with nothing
    public void A_sheet_image_calls_back_before_the_call_returns(string id, string? expected)
    {
        StartFramework();
        var got = new List<Sprite?>();
        Assert.Equal(0, zaz.image.LoadSprite(id, got.Add));
        Assert.Equal(expected, Assert.Single(got)?.Name);
    }

    [Fact]
    public void Loads_get_rising_ids_and_a_cancelled_one_never_calls_back()
    {
        StartFramework();
        var got = new List<string>();
        int byRow = zaz.image.LoadSprite("plain_icon", s => got.Add("row " + s!.Rect.Width));
        int byId = zaz.image.LoadSprite("ui/tile", s => got.Add("id " + s!.Name));          // a row without a path loads its id
        int byPath = zaz.image.LoadSprite("ui/plain", s => got.Add("path " + s!.Rect.Width));    // no row: the id is the path
        int texture = zaz.image.LoadTexture("plain_icon", t => got.Add("texture " + t!.Width));
        // Sprites and textures draw from one series of ids, which starts at 1.
        Assert.Equal([1, 2, 3, 4], new[] { byRow, byId, byPath, texture });

        zaz.image.CancelLoad(byId);
        zaz.image.CancelLoad(byId);
        zaz.image.CancelLoad(99);
        // Of four loads one is cancelled. Cancelling it twice, or cancelling the unknown id 99,
        // changes neither count.
        Assert.Equal((3, 1), (Module.LoadingCount, Module.CancelledCount));
        Until(() => Module.LoadingCount == 0 && Module.CancelledCount == 0, "the loads");
        // Sorted, because the loads may finish in any order. The cancelled "id" entry must be
        // missing.
        Assert.Equal(["path 6", "row 6", "texture 6"], got.Order());
        zaz.image.CancelLoad(byRow);                                                          // finished: nothing happens
        Assert.Equal(0, Module.CancelledCount);

        int failed = zaz.image.LoadSprite("gone", _ => got.Add("gone"));
        // A load that will fail still takes an id. It ends without a callback, unlike the missing
        // sheet image, which calls back with null.
        Assert.Equal(5, failed);
        Until(() => Module.LoadingCount == 0, "the failed load");                             // the failed id is not kept for ever
        Assert.DoesNotContain("gone", got);
    }

    [Fact]
    public void An_image_is_set_on_the_target_whole_or_in_part_and_not_on_a_destroyed_one()
    {
        StartFramework();
        var whole = new Node("Whole").AddComponent<RectLayout>();
        var part = new Node("Part").AddComponent<RectLayout>();
        var gone = new Node("Gone").AddComponent<RectLayout>();
        var label = new Node("Label").AddComponent<Label>();

        Assert.NotEqual(0, zaz.image.SetImgForTarget(whole, "plain_icon"));
        Assert.NotEqual(0, zaz.image.SetImgForTarget(part, "plain_icon", new Rect(1, 2, 3, 4), new Vector2(0, 1)));
        Assert.NotEqual(0, zaz.image.SetImgForTarget(gone, "plain_icon"));
        // The Image component is added when the call is made, before its sprite has loaded, so it
        // can be held here and inspected after its node is destroyed.
        Image goneImage = gone.Node.GetComponent<Image>()!;
        goneImage.Color = Color.Red;
        gone.Node.DestroyNow();
        // A node that carries a Label is refused: the result is 0, a message is logged and no
        // Image is added.
        Assert.Equal(0, zaz.image.SetImgForTarget(label, "plain_icon"));
        Assert.True(Logged(ImageCommon.sInvalidTarget));
        Assert.Equal(0, zaz.image.SetImgForTarget(whole, ""));

        Until(() => Module.LoadingCount == 0, "the sprites");
        Sprite wholeSprite = whole.Node.GetComponent<Image>()!.Sprite!;
        Assert.Equal(new PixelRect(0, 0, 6, 6), wholeSprite.Rect);
        Sprite partSprite = part.Node.GetComponent<Image>()!.Sprite!;
        Assert.Equal((new PixelRect(1, 2, 3, 4), new Vector2(0, 1)), (partSprite.Rect, partSprite.Pivot));
        // The part is a second sprite over the same texture, and only its rectangle and pivot
        // differ.
        Assert.Same(wholeSprite.Texture, partSprite.Texture);
        Assert.Null(goneImage.Sprite);
        Assert.Null(label.Node.GetComponent<Image>());
    }

    [Fact]
    public void The_stand_alone_helpers_scale_a_texture_and_read_a_base64_picture()
    {
        StartFramework();
        string base64 = Convert.ToBase64String(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Entities", "Fixtures", "Resources", "ui", "tile.png")));
        Sprite sprite = ImageCommon.Base64ToSprite(base64);
        Assert.Equal((8, 4, new Vector2(0.5f, 0.5f)), (sprite.Texture.Width, sprite.Texture.Height, sprite.Pivot));

        Texture scaled = Module.ScaleTexture(sprite.Texture, 4, 2);
        Assert.Equal((4, 2), (scaled.Width, scaled.Height));
        Assert.Equal(sprite.Texture.GetPixel(0, 0), scaled.GetPixel(0, 0));
        // Scaling 8 x 4 down to 4 x 2 must keep the corners: the last source pixel (7, 3) lands on
        // the last target pixel (3, 1).
        Assert.Equal(sprite.Texture.GetPixel(7, 3), scaled.GetPixel(3, 1));
        Assert.Throws<FormatException>(() => ImageCommon.Base64ToSprite("not base64!"));
    }

    [Theory]
    [InlineData("jpg", 12)]
    [InlineData("bmp", 0)]
    [InlineData("tga", 0)]
    [InlineData("png", 0)]
    public void A_base64_picture_from_outside_becomes_a_sprite_whatever_its_kind(string kind, int tolerance)
    {
        // Left half red, right half blue, 8 x 8 so a JPEG keeps its colours.
        var rgba = new byte[8 * 8 * 4];
        // Each pixel takes four bytes, and i % 8 is its column. Pixel 5 lies in column 5, on the
        // right, so bytes 20 to 23 become 0, 0, 255, 255.
        for (int i = 0; i < 64; i++)
        {
            bool left = i % 8 < 4;
            rgba[i * 4] = (byte)(left ? 255 : 0);
            rgba[i * 4 + 2] = (byte)(left ? 0 : 255);
            rgba[i * 4 + 3] = 255;
        }
        var writer = new StbImageWriteSharp.ImageWriter();
        var file = new MemoryStream();
        const StbImageWriteSharp.ColorComponents Rgba = StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        switch (kind)
        {
            case "jpg": writer.WriteJpg(rgba, 8, 8, Rgba, file, 100); break;
            case "bmp": writer.WriteBmp(rgba, 8, 8, Rgba, file); break;
            case "tga": writer.WriteTga(rgba, 8, 8, Rgba, file); break;
            default: writer.WritePng(rgba, 8, 8, Rgba, file); break;
        }

        Sprite sprite = ImageCommon.Base64ToSprite(Convert.ToBase64String(file.ToArray()));
        Assert.Equal((8, 8, new Vector2(0.5f, 0.5f)), (sprite.Texture.Width, sprite.Texture.Height, sprite.Pivot));
        byte[] px = sprite.Texture.Pixels;
        // Looks at red and blue of the first pixel and of the one in column 7, whose blue is byte
        // 30. All rows are alike, so the row order does not matter. Only JPEG loses precision,
        // hence its tolerance of 12.
        Assert.InRange(px[0], 255 - tolerance, 255);
        Assert.InRange(px[2], 0, tolerance);
        Assert.InRange(px[7 * 4 + 2], 255 - tolerance, 255);
        Assert.InRange(px[7 * 4], 0, tolerance);
    }

    [Theory]
    [InlineData("aGVsbG8sIHdvcmxk", "not a PNG, JPEG, BMP, TGA or GIF picture (at byte 0)")]
    [InlineData("", "the file is empty (at byte 0)")]
    [InlineData("iVBORw0KGgoAAAAA", "truncated chunk (at byte 8)")]
    public void A_base64_text_that_is_no_picture_says_what_is_wrong_and_where(string base64, string expected)
    {
        // Text that decodes but holds no readable picture gives the same exception type as text
        // that is not base64, so callers need to catch only one. The message adds the reason and
        // the byte position.
        var e = Assert.Throws<FormatException>(() => ImageCommon.Base64ToSprite(base64));
        Assert.StartsWith("Base64ToSprite: the picture can not be read: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
