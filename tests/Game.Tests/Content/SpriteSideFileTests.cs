/*
 * Checks each *.sprite.json under the content root against the PNG of the same base name, reading
 * the picture's size from its header without decoding it. Problems are gathered in one list, so a
 * single run reports them all.
 */
using System.Buffers.Binary;
using Newtonsoft.Json.Linq;

/// <summary>The sprite side files shipped next to the pictures (nine-slice borders and pivots).</summary>
public class SpriteSideFileTests
{
    [Fact]
    public void Side_files_name_a_picture_and_their_borders_and_pivot_fit_it()
    {
        var bad = new List<string>();
        var sides = Directory.GetFiles(GameContent.Root, "*.sprite.json", SearchOption.AllDirectories);
        Assert.NotEmpty(sides);
        foreach (var side in sides)
        {
            string name = Path.GetRelativePath(GameContent.Root, side);
            string picture = side[..^".sprite.json".Length] + ".png";
            if (!File.Exists(picture)) { bad.Add(name + ": no picture"); continue; }
            // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and
            // 4-byte type, so the width is at byte 16 and the height at byte 20, both big-endian.
            var head = new byte[24];
            using (var f = File.OpenRead(picture)) f.ReadExactly(head);
            int w = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
            var j = JObject.Parse(File.ReadAllText(side));
            if (j["border"] is JArray b)
            {
                // left, bottom, right, top: the stretched centre must keep a positive size
                float l = (float)b[0], bottom = (float)b[1], r = (float)b[2], t = (float)b[3];
                // Equality fails too: on a picture 100 wide, borders of 60 and 40 leave a centre
                // of 0.
                if (b.Count != 4 || l < 0 || bottom < 0 || r < 0 || t < 0 || l + r >= w || t + bottom >= h)
                    bad.Add($"{name}: border {b.ToString(Newtonsoft.Json.Formatting.None)} does not fit {w}x{h}");
            }
            // The pivot is a fraction of the picture's size, with 0 and 1 allowed as its edges. A
            // side file without a border or pivot skips that check.
            if (j["pivot"] is JArray p && (p.Count != 2 || (float)p[0] is < 0 or > 1 || (float)p[1] is < 0 or > 1))
                bad.Add($"{name}: pivot {p.ToString(Newtonsoft.Json.Formatting.None)} is not inside the picture");
        }
        Assert.Empty(bad);
    }
}
