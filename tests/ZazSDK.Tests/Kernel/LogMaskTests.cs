/*
 * Checks LogMask.Mask against a table of texts with their expected results, against output of the
 * JSON writer nested in itself, and against extreme input. The table feeds two theories: one
 * compares the exact result, the other asks that text which parsed before masking still parses
 * after it. A new row is therefore tested both ways.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public sealed class LogMaskTests
{
    /// <summary>
    /// The mask replaces a value of whatever JSON type with the string "***", so 123456789 and a
    /// whole object both become a quoted string, and the neighbours such as "n":1 keep their text.
    /// Names match inside longer ones and in other letter case: sAppKey, tokens and Password are
    /// masked, sName is not. An empty string or null has nothing to hide and is left as it is.
    /// </summary>
    public static TheoryData<string, string, string> Forms => new()
    {
        // form of the secret's value or name, text, masked text
        { "plain string", "{\"password\":\"hunter2\",\"n\":1}", "{\"password\":\"***\",\"n\":1}" },
        { "escaped quote in the value", "{\"password\":\"a\\\"hunter2\"}", "{\"password\":\"***\"}" },
        { "escaped backslash last", "{\"token\":\"hunter2\\\\\",\"n\":1}", "{\"token\":\"***\",\"n\":1}" },
        { "number", "{\"password\":123456789}", "{\"password\":\"***\"}" },
        { "negative fraction", "{\"key\":-12.5e3,\"n\":1}", "{\"key\":\"***\",\"n\":1}" },
        { "literal", "{\"signature\":true}", "{\"signature\":\"***\"}" },
        { "unicode escapes in the value", "{\"password\":\"\\u0068unter2\"}", "{\"password\":\"***\"}" },
        { "unicode escapes in the name", "{\"pass\\u0077ord\":\"hunter2\"}", "{\"pass\\u0077ord\":\"***\"}" },
        { "object", "{\"sAppKey\":{\"id\":\"hunter2\",\"x\":[1,2]},\"n\":1}", "{\"sAppKey\":\"***\",\"n\":1}" },
        { "array", "{\"tokens\":[\"hunter2\",\"x\"],\"n\":1}", "{\"tokens\":\"***\",\"n\":1}" },
        { "spaces around the colon", "{ \"Password\" :\t\"hunter2\" }", "{ \"Password\" :\t\"***\" }" },
        { "cut off inside the value", "{\"password\":\"hunt", "{\"password\":\"***\"" },
        { "empty and null stay", "{\"password\":\"\",\"token\":null}", "{\"password\":\"\",\"token\":null}" },
        { "nothing secret", "{\"sName\":\"a\\\"b\",\"n\":1}", "{\"sName\":\"a\\\"b\",\"n\":1}" },
        { "not JSON", "password: 12 \"stray", "password: 12 \"stray" },
        { "JSON in a string", "[\"{\\\"purchaseToken\\\":\\\"hunter2\\\",\\\"id\\\":\\\"GPA\\\"}\"]",
            "[\"{\\\"purchaseToken\\\":\\\"***\\\",\\\"id\\\":\\\"GPA\\\"}\"]" },
        { "number in JSON in a string", "[\"{\\\"password\\\":123456789}\"]", "[\"{\\\"password\\\":\\\"***\\\"}\"]" },
        { "escaped quote in JSON in a string", "[\"{\\\"password\\\":\\\"a\\\\\\\"hunter2\\\"}\"]", "[\"{\\\"password\\\":\\\"***\\\"}\"]" },
        { "quotes written as \\u0022", "{\"arg\":\"{\\u0022password\\u0022:\\u0022hunter2\\u0022}\"}", "{\"arg\":\"{\\\"password\\\":\\\"***\\\"}\"}" },
        { "two depths down", "[\"[\\\"{\\\\\\\"token\\\\\\\":\\\\\\\"hunter2\\\\\\\"}\\\"]\"]",
            "[\"[\\\"{\\\\\\\"token\\\\\\\":\\\\\\\"***\\\\\\\"}\\\"]\"]" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_of_a_secret_value_is_masked_whole(string form, string text, string masked)
    {
        string result = LogMask.Mask(text);
        // Compared through Assert.True so that a failure prints the row's label and the actual
        // result.
        Assert.True(masked == result, form + ": " + result);
        Assert.DoesNotContain("hunter2", result);
        Assert.DoesNotContain("123456789", result);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Masked_JSON_stays_JSON(string form, string text, string masked)
    {
        // A row supplies three values, so this theory has to accept the expected text although it
        // compares nothing with it.
        _ = masked;
        JsonNode? before;
        // Rows that are not valid JSON to begin with, such as the one cut off inside its value,
        // have no validity to keep and end here.
        try { before = JsonNode.Parse(text); }
        catch (JsonException) { return; }
        Assert.NotNull(before);
        // The parse is the check: it throws if masking broke the syntax.
        JsonNode.Parse(LogMask.Mask(text));
        Assert.NotEmpty(form);
    }

    [Fact]
    public void Texts_written_by_the_JSON_writer_are_masked_at_every_depth()
    {
        // The writer's default escaping: quotes inside strings as \u0022, non-ASCII as \u escapes.
        var inner = new Dictionary<string, object> { ["password"] = "hunter2 \"x\" 密码", ["n"] = 1 };
        // The password sits in a JSON text that is itself a string value, while token is a plain
        // number one level up. Wrapping the result again below pushes both one level deeper, so
        // the number too must then be found inside a string.
        string once = JsonSerializer.Serialize(new { arg = JsonSerializer.Serialize(inner), token = 42 });
        string twice = JsonSerializer.Serialize(new[] { once });
        foreach (string text in new[] { once, twice })
        {
            string result = LogMask.Mask(text);
            Assert.DoesNotContain("hunter2", result);
            Assert.DoesNotContain("42", result);
            Assert.Contains("***", result);
            JsonNode.Parse(result);
        }
    }

    [Fact]
    public void A_huge_or_deeply_quoted_text_is_masked_without_failing()
    {
        string deep = "{\"password\":\"hunter2\"}";
        // Quoting again doubles the backslashes in front of the four original quotes: one after
        // the first pass, 32,768 after the sixteenth. The mask has to find the name behind runs of
        // that length.
        for (int i = 0; i < 16; i++) deep = JsonSerializer.Serialize(deep);
        Assert.DoesNotContain("hunter2", LogMask.Mask(deep));

        string huge = "[" + string.Join(",", Enumerable.Repeat("{\"id\":\"x\",\"token\":\"hunter2\"}", 100_000)) + "]";
        Assert.DoesNotContain("hunter2", LogMask.Mask(huge));
        // Unclosed brackets hold no secret, so the text must come back unchanged. Code that
        // recursed once per bracket could exhaust the stack here, which .NET can not catch.
        Assert.Equal(new string('[', 50_000), LogMask.Mask(new string('[', 50_000)));
    }
}
