using Skidline.Engine.Services;
using Skidline.Engine.Storage;

namespace Skidline.StoreWriter;

/// <summary>
/// Usage: StoreWriter FOLDER. Opens the store in FOLDER and keeps writing new generations of a
/// fixed key set (every int key = g, every float key = g / 2), saving after each whole generation
/// (the background writer is held off, so every save is one consistent generation), until killed.
/// Prints "saved" after its first save so the test knows writing is under way.
/// </summary>
static class Program
{
    public const int Keys = 40;

    static int Main(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: StoreWriter FOLDER"); return 2; }
        using var log = new Log { EchoToConsole = false };
        var store = PreferenceStore.Open(args[0], log, writeDelay: TimeSpan.FromHours(1));
        int generation = store.GetInt("generation");
        bool told = false;
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            for (int i = 0; i < Keys; i++)
            {
                store.SetInt($"Lock Vehicle {i}", generation);
                store.SetFloat($"Height \"Vehicle\" {i}", generation / 2f);
            }
            store.Flush();
            if (!told) { Console.WriteLine("saved"); Console.Out.Flush(); told = true; }
        }
    }
}
