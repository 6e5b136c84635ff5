using Desktop;

return CommandLine.Build(Launcher.Run).Parse(args).Invoke();
