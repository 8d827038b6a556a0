using Engine.Platform;

namespace Engine.Tests;

public class JsonRecordReaderTests
{
    public sealed class App
    {
        public string id = "";
        public string bundleId = "";
        public int rating = 3;
        public string[] tags = [];
        public Link? link;
        public string Shown { get; set; } = "unset";
        public string hidden => secret;
        string secret = "kept";
        [NonSerialized] public string transient = "kept";
        public readonly string fixedValue = "kept";
    }

    public sealed class Link
    {
        public string url = "";
        public double weight;
    }

    public sealed class Catalogue<T>
    {
        public T[] array = [];
    }

    [Theory]
    // Exact names only: a key that differs in case sets nothing.
    [InlineData("{\"bundleId\":\"com.a\"}", "id=|bundleId=com.a|rating=3")]
    [InlineData("{\"BundleId\":\"com.a\",\"bundleid\":\"com.b\"}", "id=|bundleId=|rating=3")]
    // Missing members keep the record's own defaults; unknown ones are skipped, whatever their shape.
    [InlineData("{}", "id=|bundleId=|rating=3")]
    [InlineData("{\"id\":\"x\",\"extra\":{\"deep\":[1,{\"a\":null}]},\"more\":[true]}", "id=x|bundleId=|rating=3")]
    [InlineData("{\"rating\":5,\"id\":\"y\",\"rating\":7}", "id=y|bundleId=|rating=7")]
    public void Public_fields_are_filled_by_exact_name(string json, string expected)
    {
        var app = JsonRecordReader.FromJson<App>(json);
        Assert.Equal(expected, $"id={app.id}|bundleId={app.bundleId}|rating={app.rating}");
    }

    [Fact]
    public void Properties_private_read_only_and_non_serialized_fields_are_never_set()
    {
        var app = JsonRecordReader.FromJson<App>(
            "{\"Shown\":\"x\",\"hidden\":\"x\",\"secret\":\"x\",\"transient\":\"x\",\"fixedValue\":\"x\",\"id\":\"ok\"}");
        Assert.Equal(("ok", "unset", "kept", "kept", "kept"), (app.id, app.Shown, app.hidden, app.transient, app.fixedValue));
    }

    [Fact]
    public void Arrays_and_nested_records_are_filled_the_same_way()
    {
        var json = "{\"array\":[{\"id\":\"a\",\"tags\":[\"x\",\"y\"],\"link\":{\"url\":\"https://example.org\",\"weight\":0.5,\"Url\":\"no\"}},{\"id\":\"b\"}]}";
        var catalogue = JsonRecordReader.FromJson<Catalogue<App>>(json);
        Assert.Equal(2, catalogue.array.Length);
        var (a, b) = (catalogue.array[0], catalogue.array[1]);
        Assert.Equal(new[] { "x", "y" }, a.tags);
        Assert.Equal(("https://example.org", 0.5), (a.link!.url, a.link.weight));
        Assert.Equal(("b", 3, 0, null), (b.id, b.rating, b.tags.Length, b.link));
        Assert.Empty(JsonRecordReader.FromJson<Catalogue<App>>("{\"array\":[]}").array);
    }

    [Theory]
    [InlineData("{\"id\":\"a\",}", 1, 11)]
    [InlineData("{\n  \"id\": \"a\"\n  \"bundleId\": \"b\"\n}", 3, 3)]
    [InlineData("{\"id\":\"a\"", 1, 10)]
    [InlineData("{\n\"rating\": \"seven\"\n}", 2, 18)]
    [InlineData("[1,2]", 1, 2)]
    [InlineData("", 1, 1)]
    public void Malformed_text_is_reported_with_its_line_and_position(string json, long line, long position)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecordReader.FromJson<App>(json));
        Assert.Equal((line, position), (e.Line, e.Position));
        Assert.Contains($"line {line}, position {position}", e.Message);
        Assert.Contains(nameof(App), e.Message);
    }
}
