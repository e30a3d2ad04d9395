using System.Globalization;
using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;

// The game's data manager saving in a loop, for the crash test that kills this process at random moments.
// It loads the data folder given as the only argument, prints "loaded <coins> <errors>", then keeps changing
// the player's coins and saving, printing "saved <coins>" after each completed save.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveCrashChild <data folder>");
    return 2;
}

using var host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = args[0] });
GameContent.Register(host.Engine);
var manager = new Korvane.Platform.Objects.SceneObject("DataManager").AddComponent<DataManager>();
ServicesContent.SetCatalogues(manager);
host.RunFrame();

var user = DataManager.UserData!;
var vehicles = DataManager.VehicleDatas!;
var errors = host.Log.Messages(LogLevel.Error).Count;
Console.Out.Flush();
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
var coins = user.totalSoftCurrency;
output.WriteLine("loaded " + coins.ToString(CultureInfo.InvariantCulture) + " " + errors.ToString(CultureInfo.InvariantCulture));
while (true)
{
    coins++;
    user.totalSoftCurrency = coins;
    // Changing the current vehicle changes the file's size as well as its content.
    vehicles.current = vehicles.list[coins % 2];
    DataManager.Save();
    output.WriteLine("saved " + coins.ToString(CultureInfo.InvariantCulture));
    host.RunFrame();
}
