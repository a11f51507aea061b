// Tells the game the page is up, through its page-to-app channel when there is one.
if (window.PathrovoApp) PathrovoApp.call('vexmora=shown');
