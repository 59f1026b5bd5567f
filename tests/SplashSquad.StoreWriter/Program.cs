using System.Globalization;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.StoreWriter;

// The acks on standard output are how the test that kills this program knows what was written.
#pragma warning disable RS0030

// Test helper, two modes:
//   <folder> <limit>        writes "writer.<i>" for i = 0, 1, ... into the store, printing "ack i" after
//                           each write returns, until killed or <limit> writes are done;
//   <folder> probe <key>    opens the store as this (perhaps less privileged) user, prints its state and
//                           the key's number, writes the key and prints the state again.
var log = new Logger();
log.AddSink(new TextWriterLogSink(Console.Error, verbose: false));
using var store = SqliteSettingsStore.Open(args[0], log);
if (args[1] == "probe")
{
    Console.Out.WriteLine("state " + store.State);
    Console.Out.WriteLine("value " + store.GetInt(args[2]).ToString(CultureInfo.InvariantCulture));
    store.SetInt(args[2], store.GetInt(args[2]) + 1);
    Console.Out.WriteLine("after " + store.State);
    return 0;
}

if (!store.IsPersistent)
{
    return 1;
}

var limit = int.Parse(args[1], CultureInfo.InvariantCulture);
for (var i = 0; i < limit; i++)
{
    StoreWrites.Write(store, StoreWrites.Key("writer.", i), i);
    Console.Out.WriteLine("ack " + i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

return 0;
