/*
 * Checks the table that ties wire keys to properties and the update that writes a wire map into an
 * object through it. PrepareCache builds a table from the PlayerProperty attributes of a type, and
 * Update looks up each key, converts its value to the property's type and reports whether anything
 * was applied. A small sample class with one property per kind stands in for the real profiles,
 * whose own tables are checked key by key. The fixture provides the container and the log that
 * Update needs.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvo.Metagame;
using Korvo.Utilities;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame.Player;

public sealed class PropertyBindingTests : IDisposable
{
    private sealed class Item
    {
        /// <summary>
        /// Throws for anything but an object, which lets a test put an unreadable element in the
        /// middle of a list.
        /// </summary>
        public Item(JsonElement element) => Text = element.ValueKind == JsonValueKind.Object
            ? element.GetProperty("t").GetString()!
            : throw new FormatException("not an item");

        public string Text { get; }
    }

    private sealed class Sample
    {
        /// <summary>
        /// Text, Whole and Texts start with values other than the type's default, so a test can
        /// tell a kept property from one that was reset. The setters are private and the lists have
        /// none, so the update has to write past the access level and fill the existing lists.
        /// </summary>
        [PlayerProperty("s")] public string Text { get; private set; } = "start";
        [PlayerProperty("i")] public int Whole { get; private set; } = 7;
        [PlayerProperty("l")] public long Long { get; private set; }
        [PlayerProperty("f")] public float Single { get; private set; }
        [PlayerProperty("b")] public bool Flag { get; private set; }
        [PlayerProperty("e")] public LootBoxState State { get; private set; }
        [PlayerProperty("d")] public DateTime When { get; private set; }
        [PlayerProperty("texts")] public List<string> Texts { get; } = new() { "old" };
        [PlayerProperty("items")] public List<Item> Items { get; } = new();
        [PlayerProperty("g")] public int Good { get; private set; }
        /// <summary>
        /// Carries no attribute, so a wire key equal to its name must not reach it.
        /// </summary>
        public int Unbound { get; set; } = 3;
    }

    private sealed class Twice
    {
        [PlayerProperty("k")] public int A { get; set; }
        [PlayerProperty("k")] public int B { get; set; }
    }

    /// <summary>
    /// Shared by all tests of the class. The object to fill is passed separately on each call, so
    /// the table serves any Sample.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, PlayerPropertyUtilities.PropertyData> Table =
        PlayerPropertyUtilities.PrepareCache<Sample>();

    private readonly ProfileFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Returns what Update returns: true when at least one bound key was applied.
    /// </summary>
    private bool Apply(Sample target, params (string, object?)[] entries) =>
        PlayerPropertyUtilities.Update(target, Table, Wire.Map(entries), _fixture.Container, _fixture.Log);

    [Fact]
    public void The_tables_of_both_profiles_bind_every_key_once_with_its_type()
    {
        var player = PlayerPropertyUtilities.PrepareCache<PlayerProfile>();
        var expected = new (string Key, Type Type)[]
        {
            ("PlayerName", typeof(string)), ("ABTestId", typeof(string)), ("SoftCnt", typeof(int)), ("HardCnt", typeof(int)),
            ("GymTier", typeof(int)), ("IsPvpAvailable", typeof(bool)), ("IsNew", typeof(bool)),
            ("LootBoxes", typeof(List<Korvo.Metagame.LootBoxData>)), ("Rewards", typeof(List<Korvo.Metagame.RewardData>)), ("Cards", typeof(List<Korvo.Metagame.CardResourceData>)),
            ("Counters", typeof(List<Korvo.Metagame.CounterData>)), ("Skills", typeof(List<Korvo.Metagame.SkillProgressionData>)), ("EvtProgress", typeof(List<Korvo.Metagame.EventProgressData>)),
        };
        // Sequences are compared in order, so the expected list has to follow the order of the
        // table as well as its content.
        Assert.Equal(expected, player.Select(p => (p.Key, p.Value.PropertyInfo.PropertyType)));
        // Lists of records need a constructor to build their elements. The list of strings further
        // down is a collection too, but has none.
        Assert.All(player.Values.Where(p => p.IsSerializableCollection), p => Assert.NotNull(p.ConstructorInfo));

        var boxer = PlayerPropertyUtilities.PrepareCache<BoxerProfile>();
        // A key added to BoxerProperties.All without a bound property fails here, and so does a
        // bound key that is missing from All.
        Assert.Equal(BoxerProperties.All, boxer.Keys);
        var floats = new[] { "BoxerSpeed", "BoxerTech", "BoxerStaDmg" };
        var texts = new[] { "BoxerName", "BoxerNickname", "BoxerCardId", "BoxerGloves", "BoxerPants", "BoxerBoots", "BoxerModel", "BoxerShader" };
        foreach (var (key, data) in boxer)
        {
            // Keys not named here are expected to be int, so a new boxer key of another type needs
            // its own entry.
            Type type = key switch
            {
                "BoxerTrainParm" => typeof(BoxerParam),
                "BoxerTrainTime" => typeof(long),
                "BoxerUsedSkills" => typeof(List<string>),
                _ when floats.Contains(key) => typeof(float),
                _ when texts.Contains(key) => typeof(string),
                _ => typeof(int),
            };
            Assert.True(type == data.PropertyInfo.PropertyType, $"{key} is bound as {data.PropertyInfo.PropertyType.Name}, not {type.Name}");
        }
        Assert.Null(boxer["BoxerUsedSkills"].ConstructorInfo);
        Assert.True(boxer["BoxerUsedSkills"].IsSerializableCollection);
    }

    [Fact]
    public void A_key_bound_twice_fails_the_table()
    {
        var e = Assert.Throws<InvalidOperationException>(() => PlayerPropertyUtilities.PrepareCache<Twice>());
        Assert.Contains("'k'", e.Message);
    }

    [Fact]
    public void Values_take_the_property_types_by_the_wire_rules()
    {
        var target = new Sample();
        // The values differ in type from their properties on purpose: 2 turns into true, 3 into a
        // float, and the 5 and true inside the text array into strings. Unknown keys are passed
        // over without a warning.
        Assert.True(Apply(target, ("s", "name"), ("i", 2.5), ("l", 1_800_000_000_000L), ("f", 3L), ("b", 2L), ("e", 9L),
            ("d", 638_000_000_000_000_000L), ("texts", Wire.Array("[\"a\", 5, true]")), ("items", Wire.Array("[{\"t\":\"x\"},{\"t\":\"y\"}]")),
            ("Unbound", 99L), ("unknown", 1L)));
        Assert.Equal("name", target.Text);
        Assert.Equal(2, target.Whole); // halves to the even neighbour
        Assert.Equal(1_800_000_000_000L, target.Long);
        Assert.Equal(3f, target.Single);
        Assert.True(target.Flag);
        Assert.Equal((LootBoxState)9, target.State); // an integer that names no member is kept
        Assert.Equal(new DateTime(638_000_000_000_000_000L), target.When);
        Assert.Equal(new[] { "a", "5", "true" }, target.Texts);
        Assert.Equal(new[] { "x", "y" }, target.Items.Select(i => i.Text));
        Assert.Equal(3, target.Unbound);
        Assert.Empty(_fixture.Log.Warnings);

        // 3.5 goes up to 4 where 2.5 went down to 2, which rules out both truncation and always
        // rounding halves up. A null text becomes empty, and an empty array clears the list.
        Assert.True(Apply(target, ("i", 3.5), ("s", null), ("items", Wire.Array("[]"))));
        Assert.Equal(4, target.Whole);
        Assert.Equal("", target.Text);
        Assert.Empty(target.Items);
    }

    /// <summary>
    /// The first case is one above the largest int, 1e30 lies outside long, and -1 is below the
    /// smallest tick count of a DateTime. Text is not parsed, so "12" is no number and "[]" is no
    /// array.
    /// </summary>
    [Theory]
    [InlineData("i", 2_147_483_648L)]
    [InlineData("i", null)]
    [InlineData("i", "12")]
    [InlineData("i", true)]
    [InlineData("b", "yes")]
    [InlineData("f", null)]
    [InlineData("s", 5L)]
    [InlineData("l", 1e30)]
    [InlineData("d", -1L)]
    [InlineData("items", "[]")]
    [InlineData("items", null)]
    [InlineData("texts", null)]
    public void A_value_of_the_wrong_kind_is_a_warning_that_keeps_the_property_and_the_other_keys(string key, object? value)
    {
        var target = new Sample();
        target.Items.Add(new Item(JsonDocument.Parse("{\"t\":\"kept\"}").RootElement));
        bool applied = Apply(target, (key, value), ("g", 5L));

        Assert.True(applied); // the good key still counts
        Assert.Equal(5, target.Good);
        // Counted before the last Apply below, which sends the bad value again and adds a second
        // warning to the same log.
        var warning = Assert.Single(_fixture.Log.Lines, l => l.Level == "warning");
        Assert.Equal("PlayerPropertyUtilities", warning.Sender);
        Assert.Contains("Exception", warning.Message);
        Assert.Equal("start", target.Text);
        Assert.Equal(7, target.Whole);
        Assert.Equal(new[] { "old" }, target.Texts);
        Assert.Equal(new[] { "kept" }, target.Items.Select(i => i.Text));
        // With no good key beside it, the bad value leaves nothing applied, so the result turns
        // false.
        Assert.False(Apply(new Sample(), (key, value)));
    }

    [Fact]
    public void Only_unbound_keys_or_no_map_apply_nothing_but_repeated_values_count()
    {
        var target = new Sample();
        Assert.False(Apply(target, ("unknown", 1L), ("DeletionTime", 5L)));
        Assert.False(PlayerPropertyUtilities.Update(target, Table, null, _fixture.Container, _fixture.Log));
        // 7 and "start" are what a new Sample already holds, so the result says that a bound key
        // was written, not that a value changed.
        Assert.True(Apply(target, ("i", 7L), ("s", "start")));
    }

    [Fact]
    public void A_record_element_that_cannot_be_read_leaves_the_list_partly_filled()
    {
        var target = new Sample();
        // The list is cleared and filled element by element. The 3 makes Item throw after "a" was
        // added, so "b" is never reached and the key does not count as applied, although the list
        // has changed.
        Assert.False(Apply(target, ("items", Wire.Array("[{\"t\":\"a\"}, 3, {\"t\":\"b\"}]"))));
        Assert.Equal(new[] { "a" }, target.Items.Select(i => i.Text));
        Assert.Single(_fixture.Log.Warnings);
    }
}
