/*
 * Checks that the content generator is repeatable and that the committed content matches its
 * present output. Its test runs ContentGenerator twice into separate temporary folders, compares
 * the two file lists, then compares each file's bytes between the runs and with the copy under
 * ContentPaths.Content. The lookup goes from generated to committed, so a committed file that
 * these options do not generate goes unnoticed.
 */
using Quarn.ContentTool;

namespace Quarn.Content.Tests;

public class DeterminismTests
{
    /// <summary>
    /// Generates levels, placements, scene, sounds, fonts, notice, UI art and two image sets twice into temporary
    /// folders: both runs are byte-identical, and equal to the committed content (so the commit is up to date).
    /// </summary>
    [Fact]
    public void TwoRunsGiveByteIdenticalFilesEqualToTheCommittedOnes()
    {
        string a = Path.Combine(Path.GetTempPath(), "quarn-content-a-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "quarn-content-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var dir in new[] { a, b })
                ContentGenerator.Run(new GeneratorOptions
                {
                    OutDir = dir,
                    Parts = new HashSet<string> { "scene", "levels", "placements", "sounds", "fonts", "notice", "ui", "images" },
                    Sets = new HashSet<string> { "Letter", "Umbrella" },
                });
            // Paths are made relative because the roots differ, and sorted ordinally because the
            // order of a directory listing is not guaranteed.
            var files = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).OrderBy(f => f, StringComparer.Ordinal).ToList();
            // Without this floor, a generator that wrote nothing would pass: two empty lists are
            // equal and the loop below has no work.
            Assert.True(files.Count > 190, $"only {files.Count} files generated");
            var filesB = Directory.GetFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).OrderBy(f => f, StringComparer.Ordinal).ToList();
            Assert.Equal(files, filesB);
            foreach (var f in files)
            {
                var bytesA = File.ReadAllBytes(Path.Combine(a, f));
                Assert.True(bytesA.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), f + " differs between two runs");
                string committed = Path.Combine(ContentPaths.Content, f);
                Assert.True(File.Exists(committed), f + " is generated but not committed");
                Assert.True(bytesA.AsSpan().SequenceEqual(File.ReadAllBytes(committed)), f + " differs from the committed file: rerun the content tool");
            }
        }
        finally
        {
            // A run that fails early may not have created both folders, and deleting a missing one
            // would throw and hide the real failure.
            if (Directory.Exists(a)) Directory.Delete(a, true);
            if (Directory.Exists(b)) Directory.Delete(b, true);
        }
    }
}
