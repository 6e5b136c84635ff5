using Desktop;

Engine.StartupTrace.Mark("main");
return CommandLine.Build(Launcher.Run).Parse(args).Invoke();
