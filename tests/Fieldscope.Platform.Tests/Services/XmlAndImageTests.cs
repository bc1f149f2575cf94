/*
 * Tests two readers of outside data, one for XML records and one for images. Both return false
 * with a message for input they refuse, so the tests check the result and a fragment of that
 * message. The XML cases are literal strings; most images come from TestImages, whose headers can
 * announce sizes that the data does not hold.
 */
namespace Fieldscope.Platform.Tests.Services;

[Collection(ServiceTestCollection.Name)]
public class SafeXmlTests
{
    [Fact]
    public void Records_are_the_child_texts_in_order_whatever_their_names()
    {
        const string doc = "<apps><app><a>1</a><!-- note --><b>1 </b><c/></app><other/><app><x>y</x></app></apps>";

        Assert.True(SafeXml.TryReadRecords(doc, "//apps/app", out var records, out string error), error);

        Assert.Equal(2, records.Count);
        // The comment adds no field, the trailing space in "1 " is kept, and the empty element
        // gives an empty text, so later fields keep their positions.
        Assert.Equal(new[] { "1", "1 ", "" }, records[0]);
        Assert.Equal(new[] { "y" }, records[1]);
    }

    [Fact]
    public void A_document_with_a_dtd_is_refused_and_its_entities_read_no_file()
    {
        string folder = TestWorld.NewTempFolder();
        string secretFile = Path.Combine(folder, "secret.txt");
        // The file really exists and can be read, so expanding the entity would bring its text
        // into the document.
        File.WriteAllText(secretFile, "TOPSECRET");
        string doc = $"<!DOCTYPE apps [<!ENTITY leak SYSTEM \"{new Uri(secretFile).AbsoluteUri}\">]><apps><app><a>&leak;</a></app></apps>";

        Assert.False(SafeXml.TryReadRecords(doc, "//apps/app", out var records, out string error));

        Assert.Empty(records);
        Assert.Contains("DTD", error);
        Assert.DoesNotContain("TOPSECRET", error);
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("this is not xml")]
    [InlineData("<apps><app></apps>")]
    [InlineData("")]
    public void A_document_that_is_not_well_formed_gives_a_message(string doc)
    {
        Assert.False(SafeXml.TryReadRecords(doc, "//apps/app", out _, out string error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_document_over_the_cap_is_refused_before_parsing()
    {
        // The document is well formed and 213 characters long, so only the cap of 100 can be the
        // reason for refusing it.
        string doc = "<apps>" + new string(' ', 200) + "</apps>";
        Assert.False(SafeXml.TryReadRecords(doc, "//apps/app", out _, out string error, maxCharacters: 100));
        Assert.Contains("more than the 100 allowed", error);
    }
}

[Collection(ServiceTestCollection.Name)]
public class ImageDecoderTests
{
    [Fact]
    public void An_image_decodes_to_rgba_rows_from_the_top()
    {
        Assert.True(ImageDecoder.TryDecode(TestImages.Bmp(3, 2, r: 10, g: 20, b: 30), out var image, out string error), error);

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(3 * 2 * 4, image.Rgba.Length);
        // The BMP stores this pixel as blue, green, red, alpha (30, 20, 10, 255), so the decoder
        // has to swap red and blue.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, image.Rgba[..4]);
    }

    /// <summary>
    /// The last column is a fragment the message must contain. The PNG and GIF cases hold a header
    /// and no pixels, so their size can only come from the header. At 40000 by 3 just one side is
    /// too long, which shows that each side is limited and not only the area.
    /// </summary>
    public static TheoryData<string, byte[], string> BadImages => new()
    {
        { "empty", Array.Empty<byte>(), "empty" },
        { "text", "<html>not found</html>"u8.ToArray(), "not an image" },
        { "header cut short", TestImages.Bmp(64, 64)[..20], "image" },
        { "announces a giant", TestImages.Bmp(2, 2, announcedWidth: 40000, announcedHeight: 40000), "at most 2048" },
        { "a PNG announcing 20000 a side", TestImages.PngHeader(20000, 20000), "20000×20000 pixels; at most 2048" },
        { "a PNG announcing 40000 by 3", TestImages.PngHeader(40000, 3), "40000×3 pixels; at most 2048" },
        { "a GIF announcing 30000 a side", TestImages.GifHeader(30000, 30000), "30000×30000 pixels; at most 2048" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_gives_a_message_instead_of_pixels(string _, byte[] data, string fragment)
    {
        Assert.False(ImageDecoder.TryDecode(data, out var image, out string error));
        Assert.Null(image);
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void An_image_over_the_byte_cap_is_refused()
    {
        // This sound image takes 54 bytes of header and 16 × 16 × 4 bytes of pixels, 1,078 in all,
        // so only the cap refuses it.
        Assert.False(ImageDecoder.TryDecode(TestImages.Bmp(16, 16), out _, out string error, maxBytes: 100));
        Assert.Contains("more than the 100 allowed", error);
    }
}
