/*
 * Covers the text side of TString: placeholder formatting, byte counts, gzip packing into Base64
 * and reading dictionaries from XML. Pure functions are checked by input and result, while the XML
 * readers report odd input through log lines that a LogCapture collects. The XML tests therefore
 * check both the dictionary returned and the exact messages. Malformed input divides into cases
 * that throw and cases that are logged and skipped.
 */
using System.Xml;
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class TStringTextTests : IDisposable
{
    readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The n-th %s becomes {n}, counted from zero, and numbered placeholders already present are
    /// left alone without being counted. Mixing the two can thus name an argument twice, as in the
    /// row that ends with {1} {1}.
    /// </summary>
    [Theory]
    [InlineData("%s%s", "{0}{1}")]
    [InlineData("a%sb%sc", "a{0}b{1}c")]
    [InlineData("no placeholders {0}", "no placeholders {0}")]
    [InlineData("%%ss", "%{0}s")]
    [InlineData("%s {1} %s", "{0} {1} {1}")]
    [InlineData("", "")]
    public void ConvertFormat_numbers_placeholders_in_order(string format, string expected) =>
        Assert.Equal(expected, TString.ConvertFormat(format));

    [Fact]
    public void Format_fills_percent_s_and_numbered_placeholders()
    {
        Assert.Equal("1 + 2", TString.format("%s + %s", 1, 2));
        Assert.Equal("a:b", TString.format("%s:%s", "a", "b"));
        Assert.Equal("3.14 x", TString.format("{0:F2} {1}", 3.14159, "x"));
        Assert.Equal("1234.5", TString.format("%s", 1234.5));
        Assert.Equal("1-2-3-4-5-6-7", TString.format("%s-%s-%s-%s-%s-%s-%s", 1, 2, 3, 4, 5, 6, 7));
        // An object array is spread over the placeholders and not taken as a single argument.
        Assert.Equal("1-2-3-4", TString.format("%s-%s-%s-%s", new object[] { 1, 2, 3, 4 }));
    }

    [Fact]
    public void Format_refuses_null_and_missing_arguments()
    {
        // The message is compared whole, so the exception must be built with an explicit message;
        // the constructor with one string would take it for the parameter name.
        Assert.Equal("format is null", Assert.Throws<ArgumentNullException>(() => TString.format(null!, 1)).Message);
        // The cast makes the argument array itself null; a bare null could otherwise be read as
        // one null argument.
        Assert.Equal("args is null", Assert.Throws<ArgumentNullException>(() => TString.format("x", (object[])null!)).Message);
        Assert.Throws<FormatException>(() => TString.format("%s %s", 1));
    }

    /// <summary>
    /// Its ToString calls format while the outer format is still running, so a buffer shared per
    /// thread and reused without care would lose the text written so far.
    /// </summary>
    sealed class Nested
    {
        public override string ToString() => TString.format("<%s>", "inner");
    }

    [Fact]
    public void An_argument_that_formats_on_the_same_thread_does_not_spoil_the_line() =>
        Assert.Equal("outer <inner> 2", TString.format("outer %s %s", new Nested(), 2));

    /// <summary>
    /// Units step by 1024 and are chosen before rounding: one byte below 1 MB is 1023.999 KB and
    /// prints as 1024.00 KB. Plain bytes have no decimals.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData((1L << 20) - 1, "1024.00 KB")]
    [InlineData(1L << 20, "1.00 MB")]
    [InlineData(1L << 30, "1.00 GB")]
    [InlineData(1L << 40, "1.00 TB")]
    [InlineData(1L << 50, "1.00 PB")]
    [InlineData(1L << 60, "1.00 EB")]
    [InlineData(long.MaxValue, "8.00 EB")]
    public void Byte_counts(long n, string expected) => Assert.Equal(expected, TString.GetByteLengthString(n));

    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("中文，带换行\n和制表\t和引号\"")]
    [InlineData("😀 emoji and ünïcödé")]
    public void Compression_round_trips(string text)
    {
        string packed = TString.CompressString(text);
        Assert.Equal(text, TString.DecompressString(packed));
        // Throws, and so fails the test, if the packed text is not valid Base64.
        Convert.FromBase64String(packed);
    }

    /// <summary>
    /// When the decoded bytes are not gzip, the caller gets the input text itself, still in Base64,
    /// and not the decoded bytes. Text that is not Base64 at all is an error.
    /// </summary>
    [Fact]
    public void Decompressing_bytes_that_are_no_gzip_gives_the_text_back_and_bad_base64_throws()
    {
        string notGzip = Convert.ToBase64String(new byte[] { 1, 2, 3, 4 });
        Assert.Equal(notGzip, TString.DecompressString(notGzip));
        Assert.Throws<FormatException>(() => TString.DecompressString("*not base64*"));
    }

    /// <summary>
    /// The pairs element has five children on purpose, so that the last key has no value.
    /// </summary>
    const string Xml = "<root><lang><item>hello<v>你好</v></item><item>bye<v>再见</v></item></lang>" +
                       "<pairs><k>a</k><v>1</v><k>b</k><v>2</v><k>c</k></pairs></root>";

    [Fact]
    public void Xml_path_selects_nested_children()
    {
        XmlNodeList nodes = TString.GetParseByXml(Xml, "lang");
        Assert.Equal(2, nodes.Count);
        // An empty path selects the children of the root, here lang and pairs.
        Assert.Equal(2, TString.GetParseByXml(Xml, "").Count);
        Assert.Throws<ArgumentException>(() => TString.GetParseByXml(Xml, "lang.missing"));
        Assert.Throws<XmlException>(() => TString.GetParseByXml("<root>", ""));
    }

    [Fact]
    public void Xml_dictionary_warns_about_many_children_and_repeated_keys()
    {
        string xml = "<r><a><x>1</x></a><b><y>one</y></b><c><x>2</x><y>3</y></c></r>";
        Dictionary<string, string> dic = TString.GetDicParseByXml(xml, "");
        // The key is the whole inner text of a node and the value that of its first child. The
        // node c has two children, so its key is 23 and its value 2, with a warning.
        Assert.Equal(new Dictionary<string, string> { ["1"] = "1", ["one"] = "one", ["23"] = "2" }, dic);

        xml = "<r><a><x>k</x></a><b><y>k</y></b></r>";
        Assert.Equal("k", TString.GetDicParseByXml(xml, "")["k"]);
        // The log spans both calls above, so the warnings appear in the order of the calls.
        Assert.Equal(new[] { "[zaz.warn] GetDicParseByXml node::23  ChildNodes Count>1", "[zaz.warn] GetDicParseByXml Dictionary has key::k" },
            _log.Of(LogKind.Warning));
    }

    [Fact]
    public void Xml_dictionary_skips_a_node_without_children_with_an_error()
    {
        // The text inside a counts as its child and gives key and value alike; b has no child at
        // all and is left out.
        Dictionary<string, string> dic = TString.GetDicParseByXml("<r><a>text</a><b/></r>", "");
        Assert.Equal("text", dic["text"]);
        Assert.Single(dic);
        Assert.Contains("[zaz.error] GetDicParseByXml node::  ChildNodes Count == 0", _log.Of(LogKind.Error));
    }

    [Fact]
    public void Xml_pairs_warn_on_an_odd_count()
    {
        // Children are taken two at a time as key and value. The fifth, c, has no partner and is
        // dropped with a warning.
        Dictionary<string, string> dic = TString.GetDicParseByXml2(Xml, "pairs");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, dic);
        Assert.Equal("[zaz.warn] GetDicParseByXml2 lNodes Count$2 != 0  lNodes.Count::5", Assert.Single(_log.Of(LogKind.Warning)));
    }

    /// <summary>
    /// A document type is tolerated, but a reference to an entity it declares throws instead of
    /// being replaced by its text.
    /// </summary>
    [Fact]
    public void Xml_with_a_document_type_never_expands_entities()
    {
        Assert.Equal("x", TString.GetParseByXml("<!DOCTYPE r [<!ENTITY e \"expanded\">]><r><a>x</a></r>", "")[0]!.InnerText);
        Assert.Throws<XmlException>(() => TString.GetParseByXml("<!DOCTYPE r [<!ENTITY e \"expanded\">]><r><a>&e;</a></r>", ""));
    }
}
