return App.AppMain.Run(args, Console.Out, Console.Error);
