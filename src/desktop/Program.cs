using Desktop;

return AppCommand.Create().Parse(args).Invoke();
