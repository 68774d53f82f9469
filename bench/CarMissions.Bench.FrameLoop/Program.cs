namespace CarMissions.Bench.FrameLoop; internal static class Program { private static int Main() => 0; }
