using System.Globalization;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

// Saves the settings in a tight loop until it is killed; the crash test kills it at an arbitrary moment and
// checks that the settings file is still whole. Each save writes one counter in several forms, so a file that
// mixes two saves shows up as a mismatch. After the given number of saves it reports once on stdout; it also
// says when it found the folder taken by another instance.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var reportAfter))
{
    Console.Error.WriteLine("usage: SettingsCrashProbe <settings file> <saves before reporting>");
    return 2;
}

using var log = new Log();
using var settings = new StoredSettings(args[0], log);
// A second instance on the same folder must say so before it does anything.
if (settings.IsReadOnly)
    Console.WriteLine("read-only");
var counter = settings.GetInt("counter");
for (var saves = 1; ; saves++)
{
    counter++;
    settings.SetInt("counter", counter);
    settings.SetFloat("counterPlusHalf", counter + 0.5f);
    settings.SetString("counterText", string.Create(CultureInfo.InvariantCulture, $"run ✓ {counter}"));
    // A few kilobytes, so that a save takes long enough to be interrupted in the middle.
    settings.SetString("padding", new string((char)('a' + (counter % 26)), 4000 + (counter % 500)));
    settings.Save();
    if (saves == reportAfter)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {saves}"));
}
