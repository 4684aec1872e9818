using System.Globalization;
using Engine;

// Writes settings one after another into the store at args[0] and prints "<n>" on its own line after the n-th
// write returned, until it is killed. Write n sets "k<n % keys>" and then "last" to n, so whoever kills it can
// tell which values it was promised; a new run goes on from the "last" the store holds. "last" is written from
// characters, the other keys from strings, so both ways of writing are held to the promise.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SettingsWriter <settings file> [keys]");
    return 2;
}
int keys = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 16;
Log.WriteToStandardError = false;
using ISettingsStore store = SqliteSettingsStore.Open(args[0]);
if (store is not SqliteSettingsStore)
{
    Console.Error.WriteLine("the store did not open on disk");
    return 3;
}
Console.Out.Flush();
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
output.WriteLine("ready");
long first = long.Parse(store.GetString("last") ?? "0", CultureInfo.InvariantCulture) + 1;
Span<char> chars = stackalloc char[20];
for (long n = first; ; n++)
{
    string text = n.ToString(CultureInfo.InvariantCulture);
    store.SetString("k" + (n % keys).ToString(CultureInfo.InvariantCulture), text);
    n.TryFormat(chars, out int length, default, CultureInfo.InvariantCulture);
    store.SetChars("last", chars[..length]);
    output.WriteLine(text);
}
