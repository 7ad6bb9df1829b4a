/*
 * Checks that JsonReader and JsonWriter agree, by sending text and values through both. Text
 * already in the writer's compact form must return unchanged, and other valid text must return in
 * that form. Random documents go the other way: RandomValue builds a tree, the writer turns it
 * into text, and AssertSame compares what the reader makes of it. That comparison allows for
 * number types the text cannot carry.
 */
using Stackworks.Engine.Serialization;

namespace Stackworks.Engine.Tests.Serialization;

public class JsonRoundTripTests
{
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("-9223372036854775808")]
    [InlineData("9.223372036854776E+18")]
    [InlineData("1.7976931348623157E+308")]
    [InlineData("5E-324")]
    [InlineData("[0.1,-2.5,1E+20,1.5E-05]")]
    [InlineData(@"""\u0000\u001f\\\""/é😀""")]
    [InlineData(@"{""a"":[1,-2,3.5,true,false,null,""x""],""b"":{},""c"":[[],[{}]]}")]
    public void CompactTextComesBackUnchanged(string text)
    {
        Assert.Equal(text, JsonWriter.Write(JsonReader.Parse(text)));
    }

    /// <summary>
    /// A whole double loses its decimal point, so 7.0 is written as 7 and a further read would give
    /// a long. Negative zero keeps its sign in the text, and escapes the writer does not need, such
    /// as \/, are dropped.
    /// </summary>
    [Theory]
    [InlineData("7.0", "7")]
    [InlineData("1e2", "100")]
    [InlineData("-0.0", "-0")]
    [InlineData("\"\\u0041\\/\\n\"", "\"A/\\u000a\"")]
    [InlineData(" { \"a\" : [ 1 , 2 ] } ", "{\"a\":[1,2]}")]
    public void OtherTextComesBackInCompactForm(string text, string compact)
    {
        Assert.Equal(compact, JsonWriter.Write(JsonReader.Parse(text)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomDocumentsSurviveAWriteAndARead(int seed)
    {
        // A fixed seed repeats the same document on each run, so a failure can be reproduced.
        // Changing the order of the random calls below changes the documents.
        var random = new Random(seed);
        object? document = RandomValue(random, 0);

        string text = JsonWriter.Write(document);
        object? read = JsonReader.Parse(text);

        AssertSame(document, read);
        // The second writing works from the types the reader chose, so it shows that a whole
        // double read back as a long still gives the same text.
        Assert.Equal(text, JsonWriter.Write(read));
    }

    /// <summary>
    /// Picks a random kind of value and calls itself for the items of lists and maps, passing on a
    /// depth one greater so that the tree must end.
    /// </summary>
    private static object? RandomValue(Random random, int depth)
    {
        // Kinds 7 and 8 are the containers. From depth 6 on only 0 to 6 can be drawn, so a
        // document has at most six containers inside one another.
        int kind = random.Next(depth < 6 ? 9 : 7);
        switch (kind)
        {
            case 0:
                return null;
            case 1:
                return random.Next(2) == 0;
            case 2:
                return random.NextInt64(long.MinValue, long.MaxValue);
            case 3:
                // This is boxed as an int, a type the writer accepts but the reader does not
                // return.
                return random.Next(int.MinValue, int.MaxValue);
            case 4:
                return RandomFiniteDouble(random);
            case 5:
            case 6:
                return RandomString(random);
            case 7:
                var list = new List<object?>();
                for (int i = random.Next(5); i > 0; i--)
                {
                    list.Add(RandomValue(random, depth + 1));
                }
                return list;
            default:
                var map = new Dictionary<string, object?>();
                for (int i = random.Next(5); i > 0; i--)
                {
                    // The indexer overwrites when a key is drawn twice, which is likely for the
                    // empty string. Add would throw, so the map may end up with fewer entries than
                    // drawn.
                    map[RandomString(random)] = RandomValue(random, depth + 1);
                }
                return map;
        }
    }

    private static double RandomFiniteDouble(Random random)
    {
        while (true)
        {
            // Random bits reach tiny, huge and negative values alike, where NextDouble would stay
            // between 0 and 1. Bits that form NaN or an infinity are drawn again, because JSON has
            // no way to write them.
            double value = BitConverter.Int64BitsToDouble(random.NextInt64(long.MinValue, long.MaxValue));
            if (double.IsFinite(value))
            {
                return value;
            }
        }
    }

    /// <summary>
    /// Mixes characters that need care in JSON. It draws 0 to 7 times, and a surrogate pair adds
    /// two chars, so the result has at most 14.
    /// </summary>
    private static string RandomString(Random random)
    {
        var chars = new List<char>();
        for (int i = random.Next(8); i > 0; i--)
        {
            switch (random.Next(4))
            {
                case 0:
                    chars.Add((char)random.Next(0, 0x20));
                    break;
                case 1:
                    chars.Add("\"\\/ aZ"[random.Next(6)]);
                    break;
                case 2:
                    // The upper bound is exclusive, so this stops at 0xD7FF, just short of the
                    // surrogates. A lone surrogate would make the writer refuse the document.
                    chars.Add((char)random.Next(0x80, 0xD800));
                    break;
                default:
                    string pair = char.ConvertFromUtf32(random.Next(0x10000, 0x110000));
                    chars.AddRange(pair);
                    break;
            }
        }
        return new string(chars.ToArray());
    }

    // Ints come back as longs, and doubles with an integral value in plain form come back as longs.
    private static void AssertSame(object? expected, object? actual)
    {
        switch (expected)
        {
            case int number:
                Assert.Equal((long)number, actual);
                break;
            // This case has to stand before the plain double case, which would demand a double. A
            // drawn 7.0 is written as 7 and comes back as the long 7, and that counts as equal.
            case double real when actual is long whole:
                Assert.Equal(real, whole);
                break;
            case double real:
                // Comparing the bits demands the very same double, with no tolerance for lost
                // digits.
                Assert.Equal(BitConverter.DoubleToInt64Bits(real), BitConverter.DoubleToInt64Bits(Assert.IsType<double>(actual)));
                break;
            case List<object?> list:
                var actualList = Assert.IsType<List<object?>>(actual);
                Assert.Equal(list.Count, actualList.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    AssertSame(list[i], actualList[i]);
                }
                break;
            case Dictionary<string, object?> map:
                var actualMap = Assert.IsType<Dictionary<string, object?>>(actual);
                // The keys are compared as sequences, so their order must survive too, not just
                // the set of them.
                Assert.Equal(map.Keys, actualMap.Keys);
                foreach (var entry in map)
                {
                    AssertSame(entry.Value, actualMap[entry.Key]);
                }
                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }
}
