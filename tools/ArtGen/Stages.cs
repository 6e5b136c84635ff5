namespace ArtGen;
public static class Stages { public static void Build(Output o) { } }
