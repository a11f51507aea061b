-- New installations, one connection per thread, each device id that was answered "recibido" written to
-- ANSWERED_DIR/answered-<thread>: what the kill round checks against the database.
local threads = 0
function setup(thread)
  thread:set("lane", threads)
  threads = threads + 1
end
function init(args)
  math.randomseed(os.time() + lane)
  tag = "k" .. lane .. "r" .. math.random(1000000000)
  n = 0
  out = io.open(os.getenv("ANSWERED_DIR") .. "/answered-" .. lane, "w")
  out:setvbuf("line")
end
function request()
  n = n + 1
  pending = tag .. "x" .. n
  return wrk.format("GET", "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=" .. pending .. "&v=1")
end
function response(status, headers, body)
  if status == 200 and body == "recibido" then
    out:write(pending, "\n")
  end
end
