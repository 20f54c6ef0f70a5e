namespace TinyTrouble.App;

public static class Program
{
    public static int Main(string[] args)
    {
        TinyTrouble.Engine.Debug.Log("Tiny Trouble");
        return 0;
    }
}
