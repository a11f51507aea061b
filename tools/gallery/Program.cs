using Pathrovo.Gallery;

// Renders every painted key through the real renderer into PNG sheets: the quickest look at the art.
return Gallery.Run(args);
