/*
 * Checks that GameContent.Check covers the shop file too, by running it on a temporary copy of the
 * game's content before and after that file is spoiled.
 */
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Tests.Content;

public sealed class CheckShopTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("ridgeline-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_content_check_also_reads_the_shop_file()
    {
        var source = ContentLoader.DefaultFolder();
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so the relative path's folders are made first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var output = new StringWriter();
        var errors = new StringWriter();
        // The untouched copy must pass, so the later 1 can only come from the overwritten
        // shop.json.
        Assert.Equal(0, GameContent.Check(folder, output, errors));

        File.WriteAllText(Path.Combine(folder, "shop.json"), "{ \"guns\": 7 }");
        errors = new StringWriter();
        Assert.Equal(1, GameContent.Check(folder, output, errors));
        Assert.Contains("shop.json", errors.ToString());
    }
}
