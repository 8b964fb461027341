/*
 * Checks how JsonRecordHelpers reads loosely typed JSON records, turns vectors and scene object
 * placements into text or JSON and back, and searches arrays, along with the bit operations of
 * FlagsHelper. The readers take a node, a key, a default and a switch that decides whether falling
 * back is logged. Those warnings go to Host.Log, so tests compare its whole list. The last test
 * runs the same readers over the shipped design file and holds it against the game catalogue.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class ScoreDesignTests : ScoreTest
{
    private static JsonNode Record(string json) => JsonNode.Parse(json)!;

    /// <summary>
    /// Numbers lose their fraction towards zero, while a text must be a whole number, though blanks
    /// around it are allowed. A number beyond the int range gives int.MinValue, whether positive or
    /// negative, and counts as found, so no warning comes. 16777217 becomes 16777216 because a
    /// float holds 24 significant bits and rounds it.
    /// </summary>
    [Theory]
    [InlineData("""{"v":7.9}""", 7, null)]
    [InlineData("""{"v":-2.5}""", -2, null)]
    [InlineData("""{"v":"12"}""", 12, null)]
    [InlineData("""{"v":" -12 "}""", -12, null)]
    [InlineData("""{"v":"12.5"}""", 99, "JsonNode::SaftInt(v) not found return default value:99")]
    [InlineData("""{"v":true}""", 99, "JsonNode::SaftInt(v) not found return default value:99")]
    [InlineData("""{"v":null}""", 99, "JsonNode::SaftInt(v) not found return default value:99")]
    [InlineData("""{"w":1}""", 99, "JsonNode::SaftInt(v) not found return default value:99")]
    [InlineData("""[1, 2]""", 99, "JsonNode::SaftInt(v) not found return default value:99")]
    [InlineData("""{"v":1e40}""", int.MinValue, null)]
    [InlineData("""{"v":-1e40}""", int.MinValue, null)]
    [InlineData("""{"v":1e400}""", int.MinValue, null)]
    [InlineData("""{"v":16777217}""", 16777216, null)]
    public void SafeInt_cuts_numbers_towards_zero_parses_whole_number_texts_and_warns_on_the_rest(string json, int expected, string? warning)
    {
        Assert.Equal(expected, JsonRecordHelpers.SafeInt(Record(json), "v", 99, true));
        Assert.Equal(warning == null ? Array.Empty<string>() : new[] { warning }, Host.Log.Warnings);
        Host.Log.Clear();
        JsonRecordHelpers.SafeInt(Record(json), "v", 99, false);
        Assert.Empty(Host.Log.Warnings);
    }

    [Fact]
    public void The_other_readers_give_the_value_or_the_default_with_their_own_warning()
    {
        var r = Record("""{"n":12,"f":0.1,"s":"2.5","t":"Tree","b":false,"bad":"x"}""");
        Assert.Equal("12", JsonRecordHelpers.SafeString(r, "n", "", true));      // a number compares as its text
        Assert.Equal("0.1", JsonRecordHelpers.SafeString(r, "f", "", true));
        Assert.Equal("Tree", JsonRecordHelpers.SafeString(r, "t", "", true));
        Assert.Equal(2.5f, JsonRecordHelpers.SafeFloat(r, "s", 0, true));
        Assert.Equal(0.1f, JsonRecordHelpers.SafeFloat(r, "f", 0, true));
        // The default is true, so false can only come from the record.
        Assert.False(JsonRecordHelpers.SafeBool(r, "b", true, true));
        Assert.Empty(Host.Log.Warnings);

        // From here the types do not fit: a boolean is no text, "x" is no number and 12 is no
        // boolean. The warnings follow in call order, and an empty default leaves nothing after
        // the colon.
        Assert.Equal("", JsonRecordHelpers.SafeString(r, "b", "", true));
        Assert.Equal(0.5f, JsonRecordHelpers.SafeFloat(r, "bad", 0.5f, true));
        Assert.True(JsonRecordHelpers.SafeBool(r, "n", true, true));
        Assert.Equal(new[]
        {
            "JsonNode::SaftString(b) not found return default value:",
            "JsonNode::SaftFloat(bad) not found return default value:0.5",
            "JsonNode::SaftBool(n) not found return default value:True",
        }, Host.Log.Warnings);
    }

    [Fact]
    public void Vectors_placements_and_arrays_convert_with_the_invariant_culture()
    {
        // Whole components are written without decimals and others with two, so 2.5 becomes 2.50
        // and 10 stays 10.
        Assert.Equal("1,2.50,0", JsonRecordHelpers.ToString_Compact(new Vector3(1, 2.5f, 0)));
        Assert.Equal("-3.25,10,0.10", JsonRecordHelpers.ToString_Compact(new Vector3(-3.25f, 10, 0.1f)));
        Assert.Equal(new Vector3(1.5f, -2, 0), JsonRecordHelpers.ToVector3("1.5,-2,0"));
        // Only three components make a vector; two or four give zero and one warning apiece, which
        // the count of 2 below adds up.
        Assert.Equal(Vector3.Zero, JsonRecordHelpers.ToVector3("1,2"));
        Assert.Equal(Vector3.Zero, JsonRecordHelpers.ToVector3("1,2,3,4"));
        Assert.Equal(2, Host.Log.Warnings.Count());
        Assert.False(JsonRecordHelpers.IsVector3(Record("""{"x":1,"y":2,"z":3,"w":4}""")));
        Assert.Equal(new Vector3(1, 2, 3), JsonRecordHelpers.ToVector3(JsonRecordHelpers.ToJSON(new Vector3(1, 2, 3))));

        OpenGame();
        var a = new SceneObject("A") { LocalPosition = new Vector3(1, 2.5f, 0), LocalScale = new Vector3(2, 2, 1), LocalEulerAngles = new Vector3(0, 0, -90) };
        // The angle of -90 reads back as 270, and the scale is not part of this text form.
        Assert.Equal("#!p!:1,2.50,0,!r!:0,0,270$", JsonRecordHelpers.ToJSON_CustomString(a));
        foreach (var compact in new[] { false, true })
        {
            // The mask picks the parts and the key style, so writing and reading need the same
            // one. With the opposite compact flag the keys do not match and IsTransform refuses
            // the JSON.
            var mask = JsonRecordHelpers.CreateTransformMask(true, true, true, compact);
            var json = JsonRecordHelpers.ToJSON(a, mask);
            Assert.True(json.ContainsKey(compact ? "p" : "localPosition"));
            var b = new SceneObject("B");
            JsonRecordHelpers.FromJSON(b, json, mask);
            Assert.Equal((a.LocalPosition, a.LocalScale, a.LocalEulerAngles), (b.LocalPosition, b.LocalScale, b.LocalEulerAngles));
            Assert.False(JsonRecordHelpers.IsTransform(json, JsonRecordHelpers.CreateTransformMask(true, false, false, !compact)));
        }

        var list = JsonNode.Parse("""[{"k":"a","n":1},{"k":"b","n":2},{"k":"b","n":3},"x",4.7]""")!;
        // Two records have k = b; the first one wins, hence n = 2.
        Assert.Equal(2, JsonRecordHelpers.SafeInt(JsonRecordHelpers.GetObjectFromArray(list, "k", "b"), "n", 0, false));
        Assert.Equal("b", JsonRecordHelpers.SafeString(JsonRecordHelpers.GetObjectFromArray(list, "n", 3), "k", "", false));
        Assert.Null(JsonRecordHelpers.GetObjectFromArray(list, "k", "z"));
        // Elements of another kind are skipped, not converted: only x is a text, and only 4.7 is a
        // number, cut to 4. A node that is no array gives null.
        Assert.Equal(new[] { "x" }, JsonRecordHelpers.ToStringArray(list));
        Assert.Equal(new[] { 4 }, JsonRecordHelpers.ToIntArray(list));
        Assert.Null(JsonRecordHelpers.ToIntArray(Record("""{"a":1}""")));
        Assert.Equal("x", JsonRecordHelpers.RemoveObjectFromArray(list, 3)!.GetValue<string>());
        Assert.Equal(4, list.AsArray().Count);
        // Arguments are taken as key and value in turn, so a lone key gives null.
        Assert.Null(JsonRecordHelpers.Create("odd"));
        Assert.Equal("""{"a":"t","n":2,"b":true}""", JsonRecordHelpers.Create("a", "t", "n", 2, "b", true)!.ToJsonString());

        var flags = 0;
        FlagsHelper.Set(ref flags, 4);
        FlagsHelper.Set(ref flags, 1);
        FlagsHelper.Unset(ref flags, 4);
        Assert.Equal(1, flags);
        // One shared bit is enough for IsSet: 1 and 3 have bit 1 in common, though bit 2 is not
        // set.
        Assert.True(FlagsHelper.IsSet(flags, 3));
        Assert.False(FlagsHelper.IsSet(flags, 4));
    }

    [Fact]
    public void The_shipped_design_gives_each_score_mode_game_one_record_per_level_that_a_child_can_reach()
    {
        // The game catalogue says which games run as one timed score run.
        var games = File.ReadAllLines(Path.Combine(AppPaths.ContentFolder, "games.csv")).Skip(1)
            .Select(l => l.Split(',')).Where(f => f.Length > 2 && f[2] == "ScoreMode").Select(f => f[0]).ToArray();
        Assert.Equal(12, games.Length);
        var records = JsonNode.Parse(File.ReadAllText(Path.Combine(AppPaths.ContentFolder, "DesignDoc", "ScoreDesign.json")))!.AsArray();
        Assert.Equal(36, records.Count);
        foreach (var game in games)
            for (var level = 1; level <= 3; level++)
            {
                // The game key is searched as a substring, so a game whose name is contained in
                // another's would match two records for a level and fail the Single below.
                var matching = records.Where(r => JsonRecordHelpers.SafeString(r, ScoreController.GameKey, "", false).Contains(game, StringComparison.Ordinal)
                                                  && JsonRecordHelpers.SafeInt(r, ScoreController.LevelKey, 0, false) == level).ToList();
                var record = Assert.Single(matching);
                var (t1, t2, t3, time) = (JsonRecordHelpers.SafeInt(record, ScoreController.Tier1Key, 0, false), JsonRecordHelpers.SafeInt(record, ScoreController.Tier2Key, 0, false),
                    JsonRecordHelpers.SafeInt(record, ScoreController.Tier3Key, 0, false), JsonRecordHelpers.SafeInt(record, ScoreController.SecondsKey, 0, false));
                // A missing tier reads as 0 and fails here, since the tiers must start at 1 or
                // more and strictly rise.
                Assert.True(t1 >= 1 && t1 < t2 && t2 < t3, $"{game} level {level}: tiers {t1} {t2} {t3}");
                Assert.InRange(time, 45, 240);
            }
        Assert.Empty(Host.Log.Warnings);
    }
}
