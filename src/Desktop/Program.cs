using Engine;

var app = new App(new AppOptions());
app.log.AddSink(new ConsoleLogSink());
new HeadlessHost(app).Run(60);
return 0;
