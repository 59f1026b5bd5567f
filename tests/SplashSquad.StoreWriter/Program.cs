using System.Globalization;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.StoreWriter;

// The acks on standard output are how the test that kills this program knows what was written.
#pragma warning disable RS0030

// Test helper: writes "writer.<i>" for i = 0, 1, ... into the store in args[0], printing "ack i" after
// each write returns, until killed or args[1] writes are done.
var log = new Logger();
log.AddSink(new TextWriterLogSink(Console.Error, verbose: false));
var limit = int.Parse(args[1], CultureInfo.InvariantCulture);
using var store = SqliteSettingsStore.Open(args[0], log);
if (!store.IsPersistent)
{
    return 1;
}

for (var i = 0; i < limit; i++)
{
    StoreWrites.Write(store, StoreWrites.Key("writer.", i), i);
    Console.Out.WriteLine("ack " + i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

return 0;
