/*
 * Checks how JsonRecord turns plain objects with public fields into JSON text and back. Progress
 * and its base class carry one field for each kind of value under test, with initial values that
 * differ from the type's default where a test must tell a kept value from a lost one. The reading
 * tests share one rule: members that are missing or unusable leave the values of a freshly built
 * record. LogCapture is attached for the length of each test, so a test can also require silence
 * or exactly one warning.
 */
using System.Numerics;
using Snipfall.Engine.Persistence;

namespace Snipfall.Engine.Tests.Persistence;

public sealed class JsonRecordTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    public class BaseRecord
    {
        public int zeta = 1;
        public string alpha = "base";
    }

    // Declared out of alphabetical order and after a base class, so any order but declaration order shows.
    public sealed class Progress : BaseRecord
    {
        /// <summary>
        /// The initial values 3, 0.25 and "Ann" are what later tests look for when a member is
        /// absent or rejected.
        /// </summary>
        public int levelIndex = 3;
        public float canUnlockProgress = 0.25f;
        public bool firstWin;
        public string playerName = "Ann";
        public int[] recent = [4, 5];
        public List<string> skins = new() { "red" };
        public Inner inner = new();
        public List<Inner> pages = new();
        public Mode mode = Mode.Hard;
        public Vector2 offset = new(1, 2);

        /// <summary>
        /// Left out of the JSON, like the readonly field and the property below, so reading gives
        /// back the initial 99.
        /// </summary>
        [NonSerialized]
        public int scratch = 99;

        public readonly int fixedValue = 5;

        public int NotAField { get; set; } = 8;
    }

    public sealed class Inner
    {
        /// <summary>
        /// A price of 250 after reading shows that the initial value survived.
        /// </summary>
        public int price = 250;
        public string title = "";
    }

    public enum Mode
    {
        Easy,
        Hard,
    }

    public sealed class Floats
    {
        public float f;
        public double d;
    }

    [Fact]
    public void Members_are_written_in_declaration_order_base_class_first()
    {
        var json = JsonRecord.Serialize(new Progress());

        // Base class fields come first, the enum is written as its number (Hard is 1), and
        // scratch, fixedValue and NotAField do not appear.
        Assert.Equal(
            """{"zeta":1,"alpha":"base","levelIndex":3,"canUnlockProgress":0.25,"firstWin":false,"playerName":"Ann","recent":[4,5],"skins":["red"],"inner":{"price":250,"title":""},"pages":[],"mode":1,"offset":{"X":1,"Y":2}}""",
            json);
    }

    [Fact]
    public void A_record_reads_back_as_it_was_written()
    {
        // Sets values unlike the initial ones, including empty text, an empty array, quotes, a
        // backslash and a non-ASCII letter, so a member skipped in either direction would show.
        var p = new Progress
        {
            zeta = -7, alpha = "é \"q\" \\ <tag>", levelIndex = 41, canUnlockProgress = 0.9f, firstWin = true, playerName = "",
            recent = [], skins = new() { "a", "b" }, inner = new Inner { price = 5, title = "t" },
            pages = new() { new Inner { price = 1 }, new Inner { title = "x" } }, mode = Mode.Easy, offset = new(-3.5f, 0.1f),
        };

        var back = JsonRecord.Deserialize<Progress>(JsonRecord.Serialize(p), "k");

        // Comparing the two texts covers the stored fields at once, without an equality method on
        // the record.
        Assert.Equal(JsonRecord.Serialize(p), JsonRecord.Serialize(back));
        Assert.Equal(2, back.pages.Count);
        Assert.Equal(250, back.pages[1].price);
        Assert.Empty(_log.Warnings);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(0.05f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(16777216f)]
    [InlineData(1.17549435E-38f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_to_the_same_single_precision_value(float value)
    {
        // The division is done in double precision, so d usually holds digits that a float could
        // not carry.
        var back = JsonRecord.Deserialize<Floats>(JsonRecord.Serialize(new Floats { f = value, d = value / 3.0 }), "k");

        // Compares bits because ordinary equality treats -0 and 0 as the same number.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value / 3.0), BitConverter.DoubleToInt64Bits(back.d));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("""{"unknown":1,"other":{"deep":[1,2]}}""")]
    [InlineData("""{"inner":null,"skins":null,"playerName":null}""")]
    public void Absent_null_and_unknown_members_leave_the_fresh_values(string? json)
    {
        // Null text counts as nothing stored yet and gives no warning, whereas empty text is
        // reported as unreadable in a test further down.
        var r = JsonRecord.Deserialize<Progress>(json, "k");

        Assert.Equal(JsonRecord.Serialize(new Progress()), JsonRecord.Serialize(r));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Present_members_set_their_field_and_the_rest_keep_theirs()
    {
        // The nested object is filled in member by member, so inner keeps its price, while the
        // array is replaced: [4, 5] becomes [7]. The enum is accepted by name although it is
        // written as a number.
        var r = JsonRecord.Deserialize<Progress>("""{"levelIndex":12,"inner":{"title":"gems"},"mode":"Easy","recent":[7]}""", "k");

        Assert.Equal(12, r.levelIndex);
        Assert.Equal(0.25f, r.canUnlockProgress);
        Assert.Equal("Ann", r.playerName);
        Assert.Equal(250, r.inner.price);
        Assert.Equal("gems", r.inner.title);
        Assert.Equal(Mode.Easy, r.mode);
        Assert.Equal([7], r.recent);
        Assert.Equal(99, r.scratch);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("garbage")]
    [InlineData("""{"levelIndex":1} {"levelIndex":2}""")]
    [InlineData("""{"levelIndex":1""")]
    [InlineData("""{"levelIndex":4,"playerName":"\ud800"}""")]
    [InlineData("""{"levelIndex":4,"\udc00x":1}""")]
    [InlineData("""{"levelIndex":4,"inner":{"title":"a\udbff"}}""")]
    public void Text_that_is_not_a_JSON_object_reads_as_a_fresh_record_with_one_warning(string json)
    {
        var r = JsonRecord.Deserialize<Progress>(json, "LEVEL_DATA");

        // Several cases hold a readable levelIndex of 1 or 4, so 3 proves that nothing is taken
        // from a text that fails as a whole.
        Assert.Equal(3, r.levelIndex);
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains("'LEVEL_DATA'", warning);
    }

    /// <summary>
    /// A null is a mistake for a number, unlike for the text, list and object fields tested above.
    /// 1e39 is valid JSON but beyond the float range of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"levelIndex":"ten","playerName":"Bo"}""", "levelIndex")]
    [InlineData("""{"levelIndex":2.5,"playerName":"Bo"}""", "levelIndex")]
    [InlineData("""{"recent":[1,"x"],"playerName":"Bo"}""", "recent")]
    [InlineData("""{"inner":{"price":true},"playerName":"Bo"}""", "inner.price")]
    [InlineData("""{"firstWin":1,"playerName":"Bo"}""", "firstWin")]
    [InlineData("""{"levelIndex":null,"playerName":"Bo"}""", "levelIndex")]
    [InlineData("""{"canUnlockProgress":1e39,"playerName":"Bo"}""", "canUnlockProgress")]
    public void A_member_of_the_wrong_kind_keeps_its_fresh_value_and_is_named(string json, string member)
    {
        var r = JsonRecord.Deserialize<Progress>(json, "k");

        Assert.Equal("Bo", r.playerName);
        // One bad element rejects the whole array: [1,"x"] leaves recent at [4, 5], not [1]. The
        // rest of the record is still read, as playerName shows.
        Assert.Equal(JsonRecord.Serialize(new Progress { playerName = "Bo" }), JsonRecord.Serialize(r));
        // The warning gives the path to the member, so a nested one reads 'inner.price'.
        Assert.Contains($"'{member}'", Assert.Single(_log.Warnings));
    }

    [Fact]
    public void An_integer_written_with_a_zero_fraction_is_accepted()
    {
        // 30.0 has no fractional part and fits an int, while 2.5 is refused in the theory above.
        Assert.Equal(30, JsonRecord.Deserialize<Progress>("""{"levelIndex":30.0}""", "k").levelIndex);
    }

    [Fact]
    public void TryDeserialize_reports_unknown_members_and_the_reason_of_a_failure()
    {
        var issues = new List<JsonIssue>();
        // An unknown member is passed to the callback but does not make the read fail; Deserialize
        // ignores the same situation without a warning.
        Assert.True(JsonRecord.TryDeserialize<Inner>("""{"price":1,"prise":2}""", out _, out _, (in JsonIssue i) => issues.Add(i)));
        Assert.Equal([new JsonIssue(JsonIssueKind.UnknownMember, "prise", "")], issues);

        issues.Clear();
        // The text ends inside the second member. The price of 1 read before that point is
        // discarded, fresh holds 250 again, and the failure is told through error and not through
        // the callback.
        Assert.False(JsonRecord.TryDeserialize<Inner>("""{"price":1,"prise":""", out var fresh, out var error, (in JsonIssue i) => issues.Add(i)));
        Assert.Equal(250, fresh.price);
        Assert.NotNull(error);
        Assert.Empty(issues);
    }

    public sealed class Unsupported
    {
        public Dictionary<string, int> map = new();
    }

    [Fact]
    public void A_field_that_cannot_be_stored_is_named()
    {
        // Serialize throws for a field type it cannot store instead of leaving it out, and the
        // message names class and field so the field can be found.
        var e = Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(new Unsupported()));
        Assert.Contains("Unsupported.map", e.Message);
    }
}
