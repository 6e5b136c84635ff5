namespace Engine.MonoGame; public static class Info {}
