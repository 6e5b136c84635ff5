/*
 * Marks startup, prepares the native heap, then runs the command line.
 */
using Desktop;

Engine.StartupTrace.Mark("main");
Engine.MonoGame.Hosting.NativeHeap.ShareArenas();
return CommandLine.Build(Launcher.Run).Parse(args).Invoke();
