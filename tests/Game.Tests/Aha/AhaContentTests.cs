/*
 * Parses the build's remote document and walks its stages and their sections, checking the data
 * against the PNG files on disk. A document that does not parse, or a stage count outside 2 to 3,
 * fails at once. Content faults are instead gathered in one list, asserted empty at the end, so a
 * single run reports them together.
 */
using System.Buffers.Binary;

namespace Game.Tests.Aha;

/// <summary>The change-spotting table of the build's remote document against the pictures under content/Examination/.</summary>
public class AhaContentTests
{
    private static (int W, int H) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's length and type (4 bytes
        // each), so the big-endian width sits at offset 16 and the height at 20. A file under 24
        // bytes makes ReadExactly throw.
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    [Fact]
    public void Every_question_has_its_pictures_and_an_answer_rectangle_inside_its_changed_picture()
    {
        var text = File.ReadAllText(Path.Combine(GameContent.Root, "remote", "aha.json"));
        Assert.True(RemoteDocument.TryParse(text, out var d, out var error), error);
        Assert.InRange(d.Data_Exam.Length, 2, 3);
        var problems = new List<string>();
        // Records a missing picture but still returns its path, so callers must test for the file
        // before opening it.
        string Picture(string folder, string name)
        {
            var path = Path.Combine(GameContent.Root, folder, AhaScreens.PictureName(name) + ".png");
            if (string.IsNullOrEmpty(name) || !File.Exists(path)) problems.Add($"missing {folder}{name}");
            return path;
        }
        foreach (var stage in d.Data_Exam)
        {
            var basePicture = Picture(AhaScreens.StageFolder, stage.Illust);
            foreach (var s in stage.Section)
            {
                var after = Picture(AhaScreens.StageFolder, s.AfterIllust);
                Picture(AhaScreens.AnswerFolder, s.AnswerImage);
                Picture(AhaScreens.AnswerFolder, s.AnswerImage2nd);
                if (s.Time <= 0) problems.Add($"{s.AfterIllust}: no time");
                // Already listed as missing; reading the size would throw and lose the problems
                // gathered so far.
                if (!File.Exists(after) || !File.Exists(basePicture)) continue;
                var (w, h) = PngSize(after);
                if (PngSize(basePicture) != (w, h)) problems.Add($"{s.AfterIllust}: not the size of its base picture");
                // AnswerX and AnswerY are the rectangle's centre: centre (110, 430) with size 130
                // x 110 spans 45..175 by 375..485. Touching the picture's edge is allowed.
                if (s.AnswerX - s.AnswerW / 2 < 0 || s.AnswerX + s.AnswerW / 2 > w || s.AnswerY - s.AnswerH / 2 < 0 || s.AnswerY + s.AnswerH / 2 > h)
                    problems.Add($"{s.AfterIllust}: answer rectangle outside the picture");
                // A changed picture that is a plain copy of its base picture has nothing to find.
                if (File.ReadAllBytes(after).AsSpan().SequenceEqual(File.ReadAllBytes(basePicture))) problems.Add($"{s.AfterIllust}: nothing changed");
            }
        }
        Assert.Empty(problems);
    }
}
