using Veer.Engine.App;
using Veer.Game;
using Veer.SaveStress;

// Usage: Veer.SaveStress DATA_DIR. Reads the save file there, then saves one generation after
// another, saying "saving" once the first save is down, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Veer.SaveStress DATA_DIR");
    return 2;
}
var app = new AppServices(args[0], new GameLog());
app.PrepareDataFolder();
var loaded = SaveFile.Load(app);
if (loaded is SaveLoadResult.Replaced or SaveLoadResult.Damaged) return 3;
int generation = loaded == SaveLoadResult.Loaded ? StressState.Generation : 0;
bool announced = false;
while (true)
{
    StressState.Set(++generation);
    if (!SaveFile.Save(app)) return 4;
    if (announced) continue;
    Console.Out.WriteLine("saving");
    Console.Out.Flush();
    announced = true;
}
