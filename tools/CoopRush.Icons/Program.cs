using CoopRush.Engine.Services;
using CoopRush.Game.Assets;

// Paints the game's icon at every size an icon theme looks for, as DIR/<size>x<size>/apps/cooprush.png.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CoopRush.Icons DIR");
    return 2;
}

var encoder = new PngPictureEncoder();
foreach (var size in AppIcon.ThemeSizes)
{
    var folder = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    var path = Path.Combine(folder, "cooprush.png");
    File.WriteAllBytes(path, encoder.EncodePng(AppIcon.Draw(size)));
    Console.WriteLine(path);
}

return 0;
