using System.Buffers.Binary;
using Engine.Art;

namespace Engine.Tests.Art;

public class ContactSheetTests
{
    /// <summary>Writes the contact sheet as a PNG for people to look at: set ARTKIT_SHEET to the file's path
    /// (e.g. ARTKIT_SHEET=/tmp/artkit.png dotnet test --filter ContactSheet). Always checks the encoded header.</summary>
    [Fact]
    public void ContactSheet_encodes_as_png_and_dumps_when_asked()
    {
        int size = int.TryParse(Environment.GetEnvironmentVariable("ARTKIT_SIZE"), out int s) ? s : 96;
        PixelCanvas sheet = ArtKit.ContactSheet(size);
        byte[] png = PngWriter.Encode(sheet);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal(sheet.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(sheet.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        string? path = Environment.GetEnvironmentVariable("ARTKIT_SHEET");
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);
    }
}
