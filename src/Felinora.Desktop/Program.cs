using Felinora.Desktop;

// The game, or one of its tools: see DesktopCommand for the options and subcommands.
return DesktopCommand.Create().Parse(args).Invoke();
