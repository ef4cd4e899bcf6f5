using Felinora.Desktop;

// The game, or one of its tools: see DesktopCommand for the options and subcommands.
StartupTrace.Mark("main");
NativeHeap.Tune();
return DesktopCommand.Run(args);
