namespace Skidline.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.WriteLine("Skidline");
        return 0;
    }
}
