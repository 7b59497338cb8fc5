using Desktop;

return AppCommand.Run(args);
