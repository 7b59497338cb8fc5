using Desktop;
EarlyContent.Begin();
return AppCommand.Run(args);
