/*
 * Checks that a font file opened directly or through a symbolic link gives the length and the
 * bytes of the file itself.
 */
namespace Desktop.Tests;

public class FontFileDataTests
{
    /// <summary>Font files are often links (the alternatives system): the mapping covers the whole linked file.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_font_file_maps_whole_with_its_bytes_even_through_a_link(bool throughLink)
    {
        string dir = Directory.CreateTempSubdirectory("bv-font").FullName;
        try
        {
            // Mappings come in whole pages and 10,000 is not a multiple of a page, so a length
            // taken from the mapping would differ from the file's.
            var bytes = new byte[10_000];
            // The fixed seed gives the same bytes on each run.
            new Random(7).NextBytes(bytes);
            string file = Path.Combine(dir, "face.ttf");
            File.WriteAllBytes(file, bytes);
            string path = file;
            if (throughLink)
            {
                path = Path.Combine(dir, "link.ttf");
                File.CreateSymbolicLink(path, file);
            }
            var data = FontFileData.Open(path);
            Assert.Equal(bytes.Length, data.Length);
            Assert.True(data.Span.SequenceEqual(bytes));
        }
        finally { Directory.Delete(dir, true); }
    }
}
