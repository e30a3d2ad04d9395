using System.Globalization;
using Base;
using Korvane.Game.Content;
using Korvane.Game.Content.Garage;
using Korvane.Game.Content.Shop;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.UI;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;
using Korvane.Platform.Services;

// The garage with the shop, buying upgrades with cash and cash packs in the store in a loop, for the crash test
// that kills this process at random moments. It loads the data folder given as the first argument, lets the store
// hand over what an earlier run left pending, prints "loaded <state>", then for ever prints "begin upgrade" or
// "begin pack", presses the button, and prints "done <state>" once the press has been answered.
// <state> is "<cash> <earned> <spent> <cost of the levels owned> <levels owned> <packs granted> <error lines>".
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: GarageCrashChild <data folder> [seed]");
    return 2;
}
var random = new Random(args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1);

using var host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = args[0] });
GameContent.Register(host.Engine);
new SceneObject("GameStateManager").AddComponent<GameStateManager>();
var manager = new SceneObject("DataManager").AddComponent<DataManager>();
ServicesContent.SetCatalogues(manager);
var store = StoreService.Of(host.Engine);
(store.SheetAnswer, store.AnswerDelaySeconds, store.InitDelaySeconds) = (PurchaseSheetAnswer.Buy, 0f, 0f);
ShopContent.StartStore(host.Engine);
host.RunFrames(2);
var root = UIKit.ScreenCanvas("UI Root").Transform;
root.SceneObject.AddComponent<Base.UI.UIAnimManager>();
MainSceneBuilder.BuildToast(root);
CurrencyContent.Build(root);
ShopContent.Build(root);
var garage = GarageContent.Build(root);
PopupIAP.Show();
host.RunSeconds(0.3f);

var user = DataManager.UserData!;
var vehicles = DataManager.VehicleDatas!;
var pack = SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!.SceneObject
    .GetComponentsInChildren<IAPButtonExtent>(includeInactive: true).Single(b => b.SceneObject.Name == ShopContent.AppId + ".cash5000");
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
output.WriteLine("loaded " + State());

while (true)
{
    var row = UpgradeRow();
    if (row is not null && row.data!.price <= user.totalSoftCurrency && random.Next(3) > 0)
    {
        output.WriteLine("begin upgrade");
        row.updateButton!.OnClick.Invoke();
        output.WriteLine("done " + State());
        host.RunFrame();
        continue;
    }
    output.WriteLine("begin pack");
    var before = user.grantedTransactions.Count;
    pack.iapButton!.Purchase();
    for (var frame = 0; frame < 120 && user.grantedTransactions.Count == before; frame++) host.RunFrame();
    output.WriteLine("done " + State());
    host.RunFrame();
}

// A row of the current vehicle that can still be raised; when the vehicle is full, the next vehicle that is not
// becomes the player's and current, and the garage rows show it.
Korvane.Game.UI.Garage.UIUpgradeItem? UpgradeRow()
{
    if (vehicles.current is not { isUpgradeMax: false })
    {
        if (vehicles.list.FirstOrDefault(v => !v.isUpgradeMax) is not { } next) return null;
        (next.isOwner, next.isUnlocked) = (true, true);
        vehicles.current = next;
        DataManager.Save();
        host.RunFrame();
    }
    return garage.upgradesItems.FirstOrDefault(r => r.data is { isMax: false } && r.SceneObject.ActiveInHierarchy);
}

string State()
{
    var cost = 0L;
    var levels = 0;
    foreach (var vehicle in vehicles.list)
    foreach (var item in vehicle.upgrade)
    {
        levels += item.currentLevel;
        for (var level = 0; level < item.currentLevel; level++)
            cost += (long)MathF.Floor(item.priceScale * (item.priceStep * level) + item.priceBase);
    }
    return string.Join(' ', new long[]
    {
        user.totalSoftCurrency, user._totalSoftEarn, user._totalSoftSpend, cost, levels, user.grantedTransactions.Count,
        host.Log.Messages(LogLevel.Error).Count,
    }.Select(n => n.ToString(CultureInfo.InvariantCulture)));
}
